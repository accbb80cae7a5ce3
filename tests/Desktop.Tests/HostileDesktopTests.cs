/*
 * Runs the built program as a child process once or more for each row name, and judges it by its
 * exit code, its two output streams and the files it leaves. Rows supplies the names, and the
 * switch in The_program_holds_against turns a name into its setup, run and checks, so both must
 * hold the same strings. Run applies the checks common to all outcomes. OneLine adds those for a
 * refusal, where code 1 goes with content and maps and code 2 with arguments and input files. Rows
 * share nothing but the repository's content, which they read or copy but do not change.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Fruitfall.Desktop.Tests;

/// <summary>
/// The built program against a desktop that works against it: every row plants one fault in a temporary save
/// folder (or a copy of the content), runs the program, and checks the outcome the player should get. Each run
/// must end within 20 s with exit 0, or with its own exit code and one line; never a hang, an abort or a stack trace.
/// </summary>
public sealed class HostileDesktopTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each theory row, so a row has this folder to itself. Saves,
    /// altered maps, pipes and the content copy all go under it, which lets one recursive delete
    /// clear them.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-hostile-");

    public void Dispose()
    {
        // A failed delete is swallowed when it is an IOException, so that a file still held open
        // cannot turn a row that held into a failed one.
        try { temp.Delete(recursive: true); }
        catch (IOException) { }
    }

    private static string Repo(string relative) => ProgramRuns.Repo(relative);

    private sealed record Outcome(int Code, string Stdout, string Stderr)
    {
        /// <summary>
        /// Empty entries are dropped, so a silent run gives an empty array and not one blank line;
        /// Assert.Empty and Assert.Single depend on that.
        /// </summary>
        public string[] ErrorLines => Stderr.TrimEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>
        /// Takes the last line of standard output as JSON and parses it again at each use. It
        /// throws when that line is not JSON, so it suits runs that finish and not those that are
        /// refused.
        /// </summary>
        public JsonElement Result => JsonDocument.Parse(Stdout.TrimEnd().Split('\n')[^1]).RootElement;
    }

    /// <summary>
    /// CreateDirectory also makes missing parents and accepts a folder that exists, so
    /// "maps/levels" works in one call.
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(temp.FullName, name)).FullName;

    /// <summary>Runs the program; it must end within 20 s and never with a stack trace or an abort.</summary>
    private static Outcome Run(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        // Redirected streams and a changed environment both need UseShellExecute off. The
        // arguments go in through ArgumentList, so paths with spaces need no quoting.
        var start = ProgramRuns.OwnEnvironment(new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
        start.ArgumentList.Add(ProgramRuns.Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Set after OwnEnvironment has done its part, so that a row's own values win over anything
        // put there.
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // program that filled one pipe would block on its write, and the wait would report a hang
        // that the test itself had caused.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            // The whole tree is killed so that no child outlives the row and keeps files in the
            // temporary folder open.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end within 20 s: " + string.Join(' ', args));
        }
        var o = new Outcome(p.ExitCode, output.GetAwaiter().GetResult(), err.GetAwaiter().GetResult());
        // .NET begins the lines of a printed stack trace with these three spaces and "at", so this
        // finds a trace even where the program caught the exception and printed it itself.
        Assert.DoesNotContain("   at ", o.Stderr);
        Assert.DoesNotContain("Unhandled exception", o.Stderr);
        // On Unix a process ended by a signal reports 128 plus the signal's number, such as 134
        // for an abort (128 + 6), which falls outside 0 to 4.
        Assert.True(o.Code is >= 0 and <= 4, $"exit {o.Code}: {o.Stderr}");
        return o;
    }

    /// <summary>
    /// Checks a refusal: the exact code, and a single line on standard error that carries the
    /// program's prefix and every text in says. The code is compared first, with the error output
    /// in the message, so a failed row shows what the program said.
    /// </summary>
    private static void OneLine(Outcome o, int code, params string[] says)
    {
        Assert.True(o.Code == code, $"exit {o.Code}, expected {code}: {o.Stderr}");
        var line = Assert.Single(o.ErrorLines);
        Assert.StartsWith("fruitfall: ", line);
        foreach (var s in says) Assert.Contains(s, line);
        // Keeps a message from quoting bad input back at full length, which matters most for the
        // row with the 10 MB line.
        Assert.True(line.Length < 400, $"a long error line: {line.Length} characters");
    }

    /// <summary>
    /// The arguments in more come last, so a row can add an input file or a frame count. The intro
    /// is marked as seen, which is why the fresh-save row spells out its own arguments instead.
    /// </summary>
    private static string[] Level1(string save, params string[] more) =>
        ["--headless", "--scene", "GamePlay", "--level", "1", "--intro-seen", "--save-dir", save, .. more];

    /// <summary>
    /// Plays the stored winning input and ends at the result, so rows can rely on a win; those that
    /// look in the save expect Stars0 to be 2.
    /// </summary>
    private static string[] Win1(string save) => Level1(save, "--input", Repo("content/replays/level01.input"), "--stop-on-result");

    /// <summary>
    /// Reads the file as whole numbers only: a value of another kind throws here, and a missing key
    /// throws at the caller's index, so either fails the row.
    /// </summary>
    private static Dictionary<string, int> Saved(string save) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(save, "settings.json")))!;

    /// <summary>A copy of the content folder, to break; the environment that makes the program use it.</summary>
    private (string root, Dictionary<string, string> env) ContentCopy()
    {
        // The copy has a fixed name, so a row can make one. A row must also pass the returned env
        // to Run, or the program will not be pointed at the broken copy.
        var root = Path.Combine(temp.FullName, "content");
        ProgramRuns.CopyFolder(Repo("content"), root);
        return (root, new Dictionary<string, string> { ["FRUITFALL_CONTENT"] = root });
    }

    /// <summary>
    /// Makes a named pipe that nobody writes to. Opening one to read normally blocks until a writer
    /// comes, so a program that opened it like a file would run into the 20 s limit. The path is
    /// returned so that the call can stand inside an argument list.
    /// </summary>
    private static string Fifo(string path)
    {
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    /// <summary>Level 1's map with <paramref name="change"/> made to it, saved under <paramref name="path"/>.</summary>
    private static string ChangedMap(string path, Action<System.Text.Json.Nodes.JsonObject> change)
    {
        // The map is written back without spaces between names and values; the surrogate row's
        // text replacement relies on that form.
        var map = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Repo("content/levels/level01.tmj")))!.AsObject();
        change(map);
        File.WriteAllText(path, map.ToJsonString());
        return path;
    }

    /// <summary>
    /// Each string is both the test's argument and its key in the switch. One without a case fails
    /// at the default branch, and a case whose name is not listed here does not run.
    /// </summary>
    public static TheoryData<string> Rows => new()
    {
        "1 events.jsonl planted as a link",
        "2 a lock held by another copy past the end of a won level",
        "3 settings.json with a byte-order mark",
        "4 a lone surrogate in settings.json",
        "4 a lone surrogate in a map",
        "4 a lone surrogate in the font",
        "4 a lone surrogate in a level the run never opens",
        "5 a pipe as a map",
        "5 a device as a map",
        "5 a pipe as an input file",
        "5 a pipe as the font",
        "5 a pipe as a tileset's image",
        "6 a tileset source that is absolute",
        "6 a tileset source that climbs out",
        "7 five copies writing events at once",
        "8 a missing level02.tmj",
        "8 a missing first level",
        "8 a deleted boss sheet",
        "8 a deleted tileset picture",
        "8 FRUITFALL_CONTENT naming a missing folder",
        "8 FRUITFALL_CONTENT naming a file",
        "8 a missing --save-dir folder",
        "8 settings.json that is a link",
        "8 1.0 and 1e2 in settings.json",
        "8 a folder at the lock's name",
        "8 a 10 MB line with terminal escapes in an input file",
        "8 an input line at the largest frame",
        "8 a map object of negative width",
        "9 a fast walker on a one-unit leg",
        "10 the physics package's pair finder",
        "11 a misspelt property on a map",
        "11 a misspelt property on a level the run never opens",
        "12 a completion input played as a returning player starts",
        "12 the first-play input from a fresh save",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_program_holds_against(string row)
    {
        // Made before the switch because the program refuses a save folder that does not exist, as
        // the --save-dir row shows.
        string save = Folder("save");
        switch (row)
        {
            case "1 events.jsonl planted as a link":
            {
                var victim = Path.Combine(temp.FullName, "victim.txt");
                File.WriteAllText(victim, "not the game's\n");
                // The link points at a file outside the save folder, so a writer that followed it
                // would append to the victim; the unchanged text below shows that it did not.
                File.CreateSymbolicLink(Path.Combine(save, "events.jsonl"), victim);
                var o = Run(Level1(save, "--frames", "30"));
                Assert.Equal(0, o.Code);
                Assert.Equal("not the game's\n", File.ReadAllText(victim));
                // The planted link must be set aside under a new name, not lost. LinkTarget is
                // null for an ordinary file, so the next check shows that events.jsonl has become
                // a real one, and the last that this run's events reached it.
                Assert.True(File.Exists(Path.Combine(save, "events.jsonl.link-1")) || new FileInfo(Path.Combine(save, "events.jsonl.link-1")).LinkTarget is not null);
                Assert.Null(new FileInfo(Path.Combine(save, "events.jsonl")).LinkTarget);
                Assert.Contains("Level_Mode_Level_Number_1_Started", File.ReadAllText(Path.Combine(save, "events.jsonl")));
                break;
            }
            case "2 a lock held by another copy past the end of a won level":
            {
                Outcome o;
                // FileShare.None makes the program's own attempt to open the lock fail. The using
                // block spans the whole run, and ends before the second start so that the merge
                // can take the lock.
                using (new FileStream(Path.Combine(save, "settings.json.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
                {
                    var sw = Stopwatch.StartNew();
                    o = Run(Win1(save));
                    Assert.InRange(sw.Elapsed.TotalSeconds, 2, 19);   // waited its 2 s at quit, then gave up
                }
                Assert.Equal(0, o.Code);
                Assert.Equal("won", o.Result.GetProperty("result").GetString());
                // With a predicate, Assert.Single counts only the matching lines, so other
                // messages may stand beside this one.
                Assert.Single(o.ErrorLines, l => l.Contains("stayed locked") && l.Contains("settings.json.pending-"));
                Assert.Single(Directory.GetFiles(save, "settings.json.pending-*"));
                // The next start merges it: the win's stars are kept.
                Assert.Equal(0, Run(["--headless", "--frames", "1", "--save-dir", save]).Code);
                // The first run could not write settings.json, so these stars can only have come
                // from the pending file, which must then be gone or it would be merged again.
                Assert.Equal(2, Saved(save)["Stars0"]);
                Assert.Empty(Directory.GetFiles(save, "settings.json.pending-*"));
                break;
            }
            case "3 settings.json with a byte-order mark":
            {
                // EF BB BF is the UTF-8 byte-order mark, which strict JSON readers reject. The
                // file must be read as if the mark were absent: value 4 shown, no error line, and
                // no .broken- copy made.
                File.WriteAllBytes(Path.Combine(save, "settings.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"TotalUnlockedLevels\": 4, \"Stars2\": 3}")]);
                var o = Run(["--show-save", "--save-dir", save]);
                Assert.Equal(0, o.Code);
                Assert.Equal(4, JsonDocument.Parse(o.Stdout).RootElement.GetProperty("TotalUnlockedLevels").GetInt32());
                Assert.Empty(o.ErrorLines);
                Assert.Empty(Directory.GetFiles(save, "settings.json.broken-*"));
                break;
            }
            case "4 a lone surrogate in settings.json":
            {
                // The file receives the six characters of the escape, not the character itself.
                // That is valid JSON syntax, but half a surrogate pair has no text to decode to,
                // so the failure comes when the name is read and not while parsing.
                File.WriteAllText(Path.Combine(save, "settings.json"), "{\"\\ud800\":0}");
                var o = Run(["--headless", "--frames", "5", "--save-dir", save]);
                Assert.Equal(0, o.Code);
                // A bad save does not stop the game: it starts with exit 0, and the old file is
                // kept unchanged under a new name for the player to recover.
                Assert.Equal("{\"\\ud800\":0}", File.ReadAllText(Path.Combine(save, "settings.json.broken-1")));
                Assert.Single(o.ErrorLines, l => l.Contains("broken-1"));
                break;
            }
            case "4 a lone surrogate in a map":
            {
                // Done in two steps, because the JSON writer would not keep half a surrogate pair.
                // A plain "x" marks the place, and the escape then replaces it in the file's text.
                var map = ChangedMap(Path.Combine(Folder("maps"), "odd.tmj"), m => m["class"] = "x");
                File.WriteAllText(map, File.ReadAllText(map).Replace("\"class\":\"x\"", "\"class\":\"\\udc00\""));
                OneLine(Run(["--headless", "--map", map, "--save-dir", save]), 1, "odd.tmj", "broken character");
                break;
            }
            case "4 a lone surrogate in the font":
            {
                var (root, env) = ContentCopy();
                var font = Path.Combine(root, "ui", "font.json");
                var text = File.ReadAllText(font);
                // Inserted right after the first brace, so it becomes the first property; the
                // closing comma works because other properties follow.
                File.WriteAllText(font, text.Insert(text.IndexOf('{') + 1, "\"\\ud800\": 1, "));
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "font.json");
                break;
            }
            case "4 a lone surrogate in a level the run never opens":
            {
                var (root, env) = ContentCopy();
                var level = Path.Combine(root, "levels", "level05.tmj");
                var text = File.ReadAllText(level);
                File.WriteAllText(level, text.Insert(text.IndexOf('{') + 1, "\"class\": \"\\udfff\", "));
                // The run lasts five frames and asks for no level, yet must name level05.tmj: the
                // levels are checked at the start, not when a player reaches them.
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "level05.tmj", "broken character");
                break;
            }
            case "5 a pipe as a map":
                OneLine(Run(["--headless", "--map", Fifo(Path.Combine(temp.FullName, "pipe.tmj")), "--save-dir", save]), 1, "pipe.tmj");
                break;
            case "5 a device as a map":
                // This device yields zero bytes without end, so reading it to the end would never
                // finish.
                OneLine(Run(["--headless", "--map", "/dev/zero", "--save-dir", save]), 1, "/dev/zero");
                break;
            case "5 a pipe as an input file":
                // Code 2 and not 1, because the input file is named by an argument and is not part
                // of the content.
                OneLine(Run(Level1(save, "--input", Fifo(Path.Combine(temp.FullName, "pipe.input")))), 2, "pipe.input");
                break;
            case "5 a pipe as the font":
            {
                var (root, env) = ContentCopy();
                // The real file has to go first: mkfifo fails on a name already taken, and Fifo
                // asserts that it succeeded.
                File.Delete(Path.Combine(root, "ui", "font.json"));
                Fifo(Path.Combine(root, "ui", "font.json"));
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "font.json");
                break;
            }
            case "5 a pipe as a tileset's image":
            {
                var (root, env) = ContentCopy();
                File.Delete(Path.Combine(root, "tiles", "terrain.png"));
                Fifo(Path.Combine(root, "tiles", "terrain.png"));
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "terrain.png");
                break;
            }
            case "6 a tileset source that is absolute":
            {
                // The path leads to a real, valid tileset, so its being absolute is the only
                // ground for refusing the map.
                var map = ChangedMap(Path.Combine(Folder("maps"), "abs.tmj"), m => m["tilesets"]![0]!["source"] = Repo("content/tiles/terrain.tsj"));
                OneLine(Run(["--headless", "--map", map, "--save-dir", save]), 1, "abs.tmj", "absolute path");
                break;
            }
            case "6 a tileset source that climbs out":
            {
                var outside = Path.Combine(temp.FullName, "outside.tsj");
                File.Copy(Repo("content/tiles/terrain.tsj"), outside);
                // From maps/levels the first step up reaches maps and the second the temporary
                // folder, where outside.tsj really exists. The refusal must therefore come from
                // where the path leads, not from a missing file.
                var map = ChangedMap(Path.Combine(Folder("maps/levels"), "climb.tmj"), m => m["tilesets"]![0]!["source"] = "../../outside.tsj");
                OneLine(Run(["--headless", "--map", map, "--save-dir", save]), 1, "climb.tmj", "reaches outside");
                break;
            }
            case "7 five copies writing events at once":
            {
                // A pause and a resume, again and again: each copy writes many events.
                var script = new StringBuilder();
                // Pass 0 presses pause at frames 20 and 35, and pass 19 at 590 and 605, so all
                // forty presses fall within the 700 frames.
                for (int i = 0; i < 20; i++) script.Append($"{20 + i * 30} pause\n{35 + i * 30} pause\n");
                var input = Path.Combine(temp.FullName, "pauses.input");
                File.WriteAllText(input, script.ToString());
                var alone = Run(Level1(Folder("alone"), "--input", input, "--frames", "700"));
                Assert.Equal(0, alone.Code);
                // One copy running alone gives the count to expect; a fixed number would need
                // changing whenever the game logged another event.
                int each = File.ReadAllLines(Path.Combine(temp.FullName, "alone", "events.jsonl")).Length;
                // Guards the row itself: with too few events the copies would hardly write at the
                // same time.
                Assert.True(each > 20, $"only {each} events in one run");
                var runs = new Outcome[5];
                // Up to five copies run side by side on one save folder. Each result goes to its
                // own slot of the array, so the test needs no lock.
                Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = runs.Length }, i => runs[i] = Run(Level1(save, "--input", input, "--frames", "700")));
                foreach (var r in runs) Assert.Equal(0, r.Code);
                var lines = File.ReadAllLines(Path.Combine(save, "events.jsonl"));
                // A lost or overwritten line makes the total fall short of five times the single
                // run. Lines mixed into each other fail to parse in the loop below, and
                // GetProperty throws if an event has no name.
                Assert.Equal(5 * each, lines.Length);
                foreach (var line in lines) JsonDocument.Parse(line).RootElement.GetProperty("name").GetString();
                break;
            }
            case "8 a missing level02.tmj":
            {
                var (root, env) = ContentCopy();
                File.Delete(Path.Combine(root, "levels", "level02.tmj"));
                // No level is asked for here either, so the gap must be found at the start and not
                // after a first win.
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "level02.tmj");
                break;
            }
            case "8 a missing first level":
            {
                var (root, env) = ContentCopy();
                File.Delete(Path.Combine(root, "levels", "level01.tmj"));
                // The same refusal is wanted when the missing level is the one about to be played,
                // so this row goes straight to the GamePlay scene.
                OneLine(Run(["--headless", "--scene", "GamePlay", "--frames", "5", "--save-dir", save], env), 1, "level01.tmj");
                break;
            }
            case "8 a deleted boss sheet":
            {
                var (root, env) = ContentCopy();
                File.Delete(Path.Combine(root, "sprites", "boss.json"));
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "boss.json");
                break;
            }
            case "8 a deleted tileset picture":
            {
                var (root, env) = ContentCopy();
                File.Delete(Path.Combine(root, "tiles", "terrain.png"));
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "terrain.png");
                break;
            }
            case "8 FRUITFALL_CONTENT naming a missing folder":
                // A folder named by the variable is binding: the program must refuse it and not
                // fall back quietly on other content.
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save],
                    new Dictionary<string, string> { ["FRUITFALL_CONTENT"] = Path.Combine(temp.FullName, "nowhere") }), 1, "FRUITFALL_CONTENT", "no such folder");
                break;
            case "8 FRUITFALL_CONTENT naming a file":
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save],
                    new Dictionary<string, string> { ["FRUITFALL_CONTENT"] = Repo("content/levels/level01.tmj") }), 1, "FRUITFALL_CONTENT", "is a file");
                break;
            case "8 a missing --save-dir folder":
            {
                var missing = Path.Combine(temp.FullName, "not-made");
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", missing]), 2, "--save-dir", "no such folder");
                // A mistyped path must not leave a new folder behind, so the refusal has to come
                // before anything is created.
                Assert.False(Directory.Exists(missing));
                break;
            }
            case "8 settings.json that is a link":
            {
                var target = Path.Combine(temp.FullName, "elsewhere.json");
                // The 9 makes a write through the link visible: the text must be the same after a
                // run that won a level and saved it.
                File.WriteAllText(target, "{\"TotalUnlockedLevels\": 9}");
                File.CreateSymbolicLink(Path.Combine(save, "settings.json"), target);
                var o = Run(Win1(save));
                Assert.Equal(0, o.Code);
                Assert.Single(o.ErrorLines, l => l.Contains("settings.json.link-1"));
                Assert.NotNull(new FileInfo(Path.Combine(save, "settings.json.link-1")).LinkTarget);
                Assert.Equal("{\"TotalUnlockedLevels\": 9}", File.ReadAllText(target));
                // The save goes to a new ordinary file in the link's place, and the stars below
                // are read from that file.
                Assert.Null(new FileInfo(Path.Combine(save, "settings.json")).LinkTarget);
                Assert.Equal(2, Saved(save)["Stars0"]);
                break;
            }
            case "8 1.0 and 1e2 in settings.json":
            {
                // 1.0 and 1e2 are whole numbers in unusual spelling and must load as 1 and 100.
                // 1.5 has no whole value, so that key alone is left out and named in an error
                // line, while the others still load.
                File.WriteAllText(Path.Combine(save, "settings.json"), "{\"TotalUnlockedLevels\": 1.0, \"Score\": 1e2, \"PlayerCash\": 1.5}");
                var o = Run(["--show-save", "--save-dir", save]);
                var shown = JsonDocument.Parse(o.Stdout).RootElement;
                Assert.Equal(1, shown.GetProperty("TotalUnlockedLevels").GetInt32());
                Assert.Equal(100, shown.GetProperty("Score").GetInt32());
                Assert.False(shown.TryGetProperty("PlayerCash", out _));
                Assert.Single(o.ErrorLines, l => l.Contains("PlayerCash"));
                break;
            }
            case "8 a folder at the lock's name":
            {
                // The inner folder keeps the lock's name from being cleared by deleting an empty
                // directory. The win must still be saved, with one line telling about the folder.
                Directory.CreateDirectory(Path.Combine(save, "settings.json.lock", "kept"));
                var o = Run(Win1(save));
                Assert.Equal(0, o.Code);
                Assert.Single(o.ErrorLines, l => l.Contains("is a folder"));
                Assert.Equal(2, Saved(save)["Stars0"]);
                break;
            }
            case "8 a 10 MB line with terminal escapes in an input file":
            {
                var input = Path.Combine(temp.FullName, "long.input");
                File.WriteAllText(input, "0 right+\n\u001b[31m\u001b]0;title\u0007" + new string('x', 10 * 1024 * 1024) + "\n");
                var o = Run(Level1(save, "--input", input));
                OneLine(o, 2, "long.input:2");
                Assert.DoesNotContain("\u001b", o.Stderr);
                Assert.DoesNotContain("\u0007", o.Stderr);
                break;
            }
            case "8 an input line at the largest frame":
            {
                var input = Path.Combine(temp.FullName, "far.input");
                File.WriteAllText(input, "0 right+\n9223372036854775807 jump\n");
                OneLine(Run(Level1(save, "--input", input)), 2, "far.input:2", "1000000000");
                break;
            }
            case "8 a map object of negative width":
            {
                var map = ChangedMap(Path.Combine(Folder("maps"), "neg.tmj"), m =>
                {
                    foreach (var layer in m["layers"]!.AsArray())
                        if (layer!["objects"] is System.Text.Json.Nodes.JsonArray objects && objects.Count > 0)
                        {
                            // Only the first object found is changed, and the return then ends the
                            // whole change. Layers without an objects array fail the pattern and
                            // are passed over.
                            objects[0]!["width"] = -2;
                            return;
                        }
                });
                OneLine(Run(["--headless", "--map", map, "--save-dir", save]), 1, "neg.tmj", "(id ", "\"width\" is -2");
                break;
            }
            case "11 a misspelt property on a map":
            {
                // A well-formed int property is added beside the map's own, so only its name can
                // be the ground for refusing it.
                var map = ChangedMap(Path.Combine(Folder("maps"), "spelt.tmj"), m =>
                    m["properties"]!.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse("""{ "name": "fruitcount", "type": "int", "value": 3 }""")));
                OneLine(Run(["--headless", "--map", map, "--save-dir", save]), 1, "spelt.tmj", "\"fruitcount\"");
                break;
            }
            case "9 a fast walker on a one-unit leg":
            {
                // A mushroom at 1.5 units a second (0.03 a step) walks one unit away from the hero, then back past
                // its start to where the hero stands. A walker that never lands on its far waypoint jitters there
                // for ever and the hero, standing still, keeps every life.
                var map = ChangedMap(Path.Combine(Folder("maps"), "walker.tmj"), m =>
                {
                    // The ids come from the map's own counters, which are raised afterwards, so
                    // the new layer and object clash with none already there.
                    int id = m["nextobjectid"]!.GetValue<int>(), layer = m["nextlayerid"]!.GetValue<int>();
                    // The points are offsets from x = 136, so the walker goes 136, 200, 72: one
                    // unit of 64 out and two back. One unit is 1 / 0.03 = 33.3 steps, so no step
                    // ends exactly on the far waypoint, and a test for equal positions would miss
                    // it. The full walk is 3 units, or 2 s at this speed.
                    m["layers"]!.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse($$"""
                        { "id": {{layer}}, "name": "Enemies", "type": "objectgroup", "opacity": 1, "visible": true, "x": 0, "y": 0,
                          "objects": [ { "id": {{id}}, "name": "Fast Walker", "type": "Enemy", "x": 136, "y": 352, "width": 0, "height": 0,
                            "rotation": 0, "visible": true, "polyline": [ { "x": 0, "y": 0 }, { "x": 64, "y": 0 }, { "x": -64, "y": 0 } ],
                            "properties": [ { "name": "kind", "type": "string", "value": "Mushroom" },
                                            { "name": "moveSpeed", "type": "float", "value": 1.5 } ] } ] }
                        """));
                    m["nextobjectid"] = id + 1;
                    m["nextlayerid"] = layer + 1;
                });
                var o = Run(["--headless", "--map", map, "--intro-seen", "--frames", "300", "--save-dir", save]);
                Assert.Equal(0, o.Code);
                Assert.True(o.Result.GetProperty("lives").GetInt32() < 3, "the walker never came back from its far waypoint");
                break;
            }
            case "10 the physics package's pair finder":
            {
                // Checked at start: a package without it would say so in one line (the fallback is tested on its own).
                var o = Run(Win1(save));
                Assert.Equal("won", o.Result.GetProperty("result").GetString());
                // A missing pair finder does not stop the game, so the win alone would not show
                // it; the absence of any error line about a pair does.
                Assert.DoesNotContain(o.ErrorLines, l => l.Contains("pair"));
                break;
            }
            case "12 a completion input played as a returning player starts":
            {
                // The input names its presses by frame, so it fits only a run that begins as this
                // one does: cutscene already seen and level 4 unlocked. The state comes from the
                // save, with no --intro-seen argument.
                File.WriteAllText(Path.Combine(save, "settings.json"), "{\"CutScene\": 1, \"Once\": 1, \"TotalUnlockedLevels\": 4}");
                var o = Run(["--headless", "--scene", "GamePlay", "--level", "4", "--save-dir", save,
                    "--input", Repo("content/replays/level04.input"), "--stop-on-result"]);
                Assert.Equal("won", o.Result.GetProperty("result").GetString());
                break;
            }
            case "12 the first-play input from a fresh save":
            {
                // The save folder is empty and --intro-seen is left out, so this input has to get
                // through the intro as well as the level.
                var o = Run(["--headless", "--scene", "GamePlay", "--level", "1", "--save-dir", save,
                    "--input", Repo("content/replays/level01-first.input"), "--stop-on-result"]);
                Assert.Equal("won", o.Result.GetProperty("result").GetString());
                Assert.Equal(1, Saved(save)["CutScene"]);   // the intro played, and is seen from now on
                break;
            }
            case "11 a misspelt property on a level the run never opens":
            {
                var (root, env) = ContentCopy();
                var level = Path.Combine(root, "levels", "level07.tmj");
                // Edited here and not through ChangedMap, which starts from level 1's map; this
                // row needs level 7 changed in place inside the copy.
                var map = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(level))!.AsObject();
                map["properties"]!.AsArray().Add(System.Text.Json.Nodes.JsonNode.Parse("""{ "name": "fruitcount", "type": "int", "value": 3 }"""));
                File.WriteAllText(level, map.ToJsonString());
                OneLine(Run(["--headless", "--frames", "5", "--save-dir", save], env), 1, "level07.tmj", "\"fruitcount\"");
                break;
            }
            default:
                // Without this, a name listed in Rows but missing from the switch would pass
                // having checked nothing.
                Assert.Fail("no such row: " + row);
                break;
        }
    }
}
