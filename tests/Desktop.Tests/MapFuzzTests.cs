using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Fruitfall.Desktop.Tests;

/// <summary>
/// Every map of the game, broken on purpose and played with --map: bytes flipped, the file cut short, values of the
/// wrong type, huge numbers, and pipes and devices in every file it names. Every run must end within 20 s with exit 0,
/// or exit 1 and one line; never a hang, an abort or a stack trace. The mutations are drawn from a fixed seed, so a
/// failure plays again the same way; FRUITFALL_FUZZ_ROUNDS makes more of them for a longer search.
/// </summary>
public sealed class MapFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("fruitfall-fuzz-");

    public void Dispose()
    {
        try { temp.Delete(recursive: true); }
        catch (IOException) { }
    }

    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable("FRUITFALL_FUZZ_ROUNDS"), out int n) && n > 0 ? n : 2;

    public static TheoryData<string> Maps()
    {
        var data = new TheoryData<string>();
        var content = ProgramRuns.Repo("content");
        foreach (var f in Directory.GetFiles(content, "*.tmj", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(content, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_broken_map_ends_in_exit_0_or_exit_1_and_one_line(string map)
    {
        var original = File.ReadAllBytes(ProgramRuns.Repo(Path.Combine("content", map)));
        // The map's own folder, so its relative references work as they do in the content folder.
        var folder = Directory.CreateDirectory(Path.Combine(temp.FullName, Path.GetFileNameWithoutExtension(map), "levels")).FullName;
        var cases = new List<(string name, byte[] bytes)>();
        var random = new Random(map.Length * 7919 + original.Length);
        for (int round = 0; round < Rounds; round++)
        {
            var flipped = (byte[])original.Clone();
            for (int k = 0; k < 1 + round; k++) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            cases.Add(($"flip{round}", flipped));
            cases.Add(($"cut{round}", original[..random.Next(original.Length)]));
            cases.Add(($"type{round}", Mutate(original, random, wrongType: true)));
            cases.Add(($"huge{round}", Mutate(original, random, wrongType: false)));
        }
        foreach (var (name, target) in new[] { ("pipe", "pipe"), ("zero", "/dev/zero"), ("null", "/dev/null"), ("tty", "/dev/tty") })
        {
            cases.Add(($"source-{name}", References(original, "source", target == "pipe" ? "fifo.tsj" : target)));
            cases.Add(($"image-{name}", References(original, "image", target == "pipe" ? "fifo.png" : target)));
        }
        // A tileset of its own beside the map, whose picture is a pipe.
        File.WriteAllText(Path.Combine(folder, "own.tsj"),
            File.ReadAllText(ProgramRuns.Repo("content/tiles/terrain.tsj")).Replace("terrain.png", "fifo.png"));
        cases.Add(("own-tileset-image-pipe", References(original, "source", "own.tsj")));
        foreach (var fifo in new[] { "fifo.tsj", "fifo.png" }) MakeFifo(Path.Combine(folder, fifo));

        var failures = new List<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, c =>
        {
            var path = Path.Combine(folder, c.name + ".tmj");
            File.WriteAllBytes(path, c.bytes);
            var save = Directory.CreateDirectory(Path.Combine(folder, "save-" + c.name)).FullName;
            var problem = Play(path, save);
            if (problem is not null) lock (failures) failures.Add($"{map} {c.name}: {problem}");
        });
        output.WriteLine($"{map}: {cases.Count} broken copies played");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The first problem with one run, or null when it ended as it should.</summary>
    private static string? Play(string map, string save)
    {
        var start = ProgramRuns.OwnEnvironment(new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false });
        start.ArgumentList.Add(ProgramRuns.Program);
        foreach (var a in new[] { "--headless", "--map", map, "--intro-seen", "--frames", "60", "--save-dir", save }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardInput.Close();
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill(entireProcessTree: true);
            return "still running after 20 s";
        }
        string stderr = err.GetAwaiter().GetResult();
        output.GetAwaiter().GetResult();
        if (stderr.Contains("   at ", StringComparison.Ordinal) || stderr.Contains("Unhandled exception", StringComparison.Ordinal))
            return "a stack trace: " + stderr[..Math.Min(300, stderr.Length)];
        if (p.ExitCode == 0) return null;
        if (p.ExitCode != 1) return $"exit {p.ExitCode}: {stderr[..Math.Min(300, stderr.Length)]}";
        var lines = stderr.TrimEnd().Split('\n').Where(l => l.StartsWith("fruitfall: ", StringComparison.Ordinal)).ToList();
        return lines.Count == 1 && lines[0].Length < 2000 ? null : $"exit 1 with {lines.Count} error lines: {stderr[..Math.Min(300, stderr.Length)]}";
    }

    /// <summary>One value in the map's JSON replaced: by one of the wrong type, or by a huge or odd number.</summary>
    private static byte[] Mutate(byte[] original, Random random, bool wrongType)
    {
        JsonNode root;
        try { root = JsonNode.Parse(original)!; }
        catch (System.Text.Json.JsonException) { return original; }
        var slots = new List<(JsonNode parent, object key)>();
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var kv in o.ToList()) { slots.Add((o, kv.Key)); Walk(kv.Value); }
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++) { slots.Add((a, i)); Walk(a[i]); }
                    break;
            }
        }
        Walk(root);
        if (slots.Count == 0) return original;
        var (parent, key) = slots[random.Next(slots.Count)];
        JsonNode?[] wrong = [JsonValue.Create("text"), JsonValue.Create(true), null, new JsonArray(), new JsonObject(), JsonValue.Create(-1)];
        JsonNode?[] huge = [JsonValue.Create(1e308), JsonValue.Create(-1e308), JsonValue.Create(int.MaxValue), JsonValue.Create(long.MinValue),
            JsonValue.Create(4294967295u), JsonValue.Create(0), JsonValue.Create(1e-300)];
        var pick = wrongType ? wrong[random.Next(wrong.Length)] : huge[random.Next(huge.Length)];
        if (parent is JsonObject obj) obj[(string)key] = pick?.DeepClone();
        else ((JsonArray)parent)[(int)key] = pick?.DeepClone();
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>The map with every field <paramref name="field"/> (in tilesets, and the first tileset given one) set to <paramref name="target"/>.</summary>
    private static byte[] References(byte[] original, string field, string target)
    {
        var root = JsonNode.Parse(original)!.AsObject();
        if (root["tilesets"] is JsonArray sets && sets.Count > 0)
        {
            foreach (var set in sets)
                if (set is JsonObject o && (o.ContainsKey(field) || field == "source")) o[field] = target;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
