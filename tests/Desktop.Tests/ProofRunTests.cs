/*
 * Plays map proofs through ProofChecker, which runs the program as a child process, and checks
 * what ends up in the save. MapWithProof builds each map in a temp folder that Dispose removes.
 * The first test goes from Unchecked through Check to KeepResults before it reads verdicts with
 * BeatenByMaker; the second calls Play directly and needs no save.
 */
using Fruitfall.Engine;

namespace Fruitfall.Desktop.Tests;

/// <summary>A map's proof run, played headless in a copy of the program, marks the map beaten by its maker only when it wins.</summary>
public class ProofRunTests : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-proof-test-");

    public void Dispose() => temp.Delete(recursive: true);

    private static string ContentRoot => GameContent.Locate(AppContext.BaseDirectory)!;

    /// <summary>
    /// Each map is a copy of level02, so the outcome depends on the proof alone, which is written
    /// beside the map under the same base name before the level is read.
    /// </summary>
    private OwnLevel MapWithProof(string name, string proof)
    {
        var levels = temp.CreateSubdirectory("levels").FullName;
        var map = Path.Combine(levels, name + ".tmj");
        File.WriteAllText(map, File.ReadAllText(Path.Combine(ContentRoot, "levels", "level02.tmj")));
        File.WriteAllText(Path.Combine(levels, name + ".input"), proof);
        return OwnLevels.Read(ContentRoot, map);
    }

    [Fact]
    public void A_winning_proof_marks_the_map_beaten_and_a_losing_one_does_not()
    {
        var won = MapWithProof("hills", File.ReadAllText(Path.Combine(ContentRoot, "replays", "level02.input")));
        var lost = MapWithProof("hills-lost", "0 left+\n300 left-\n");
        var log = new Log();
        using var checker = new ProofChecker("dotnet", [ProgramRuns.Program], log);
        var save = new MemorySaveStore();

        var pending = OwnLevelProofs.Unchecked(save, [won, lost]).ToList();
        Assert.Equal(2, pending.Count);
        foreach (var (level, key) in pending) checker.Check(level, key);
        checker.Check(won, pending[0].key);   // asked twice, played once
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(3);
        // Results reach the save through KeepResults, so it is polled until two are kept; the
        // deadline turns a hung run into a failed assertion.
        while (checker.Kept < 2 && DateTime.UtcNow < until)
        {
            Thread.Sleep(100);
            checker.KeepResults(save);
        }

        Assert.Equal(2, checker.Kept);
        Assert.True(OwnLevelProofs.BeatenByMaker(save, won));
        Assert.False(OwnLevelProofs.BeatenByMaker(save, lost));
        // A loss is stored too, so the next Unchecked call finds nothing left to play.
        Assert.Equal(OwnLevelProofs.NotWon, save.GetInt(pending[1].key));
        Assert.Empty(OwnLevelProofs.Unchecked(save, [won, lost]));
        Assert.Contains("Proof run hills.tmj: won", log.Lines);

        // A changed proof is a new proof, not yet checked.
        File.AppendAllText(won.ProofPath, "# one more line\n");
        Assert.False(OwnLevelProofs.BeatenByMaker(save, won));
        // Just the edited map is pending again; the lost map's stored result still stands.
        Assert.Single(OwnLevelProofs.Unchecked(save, [won, lost]));
    }

    [Fact]
    public void A_proof_that_cannot_run_counts_as_not_won()
    {
        var level = MapWithProof("hills", "this is not a script\n");
        using var checker = new ProofChecker("dotnet", [ProgramRuns.Program], new Log());
        Assert.False(checker.Play(level, out _));
    }
}
