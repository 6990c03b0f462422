using System.Diagnostics;
using Pelmix.Engine;
using Pelmix.Game;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Content;

/// <summary>
/// Seeded mutations of the game's own content files, each loaded the way the game loads it: every case must
/// load cleanly or fail with one short line naming the damaged file, never with another exception, and never
/// take more than a few seconds. A few hundred cases run with the suite; PELMIX_FUZZ_CASES=N (and
/// PELMIX_FUZZ_SEED=S) hunt longer. A failure names its case, seed and mutation, so it can be replayed.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(5);
    private const int MaxMessage = 300;

    private static readonly string GameContent = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    internal static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int v) && v > 0 ? v : fallback;

    [Fact]
    public async Task Mutated_content_loads_or_fails_with_one_line_naming_the_file()
    {
        int cases = Setting("PELMIX_FUZZ_CASES", 300), seed = Setting("PELMIX_FUZZ_SEED", 23);
        using var copy = new GameContentCopy(GameContent);
        // layers.json is left alone: the layer table is process-wide and a mutated name would stay in it
        var files = copy.Files.Where(f => f != "layers.json").ToArray();
        var registry = GameScripts.CreateRegistry();
        var mutator = new Mutator(seed, Mutator.JsonPool);
        var picker = new Random(seed);
        var failures = new List<string>();
        int clean = 0, refused = 0;
        var slowest = TimeSpan.Zero;

        for (int n = 0; n < cases && failures.Count < 5; n++)
        {
            string file = files[picker.Next(files.Length)];
            var original = copy.Read(file);
            var (bytes, what) = mutator.Mutate(original);
            copy.Write(file, bytes);
            // a fault that kills the process (a stack overflow) leaves this trail behind
            if (Environment.GetEnvironmentVariable("PELMIX_FUZZ_TRACE") is { Length: > 0 } trace)
                File.AppendAllText(trace, $"case {n} (seed {seed}) {file}: {what}\n");
            var clock = Stopwatch.StartNew();
            var run = Task.Run(() => Load(copy.Root, file, registry));
            if (await Task.WhenAny(run, Task.Delay(CaseLimit)) != run)
            {
                failures.Add($"case {n} (seed {seed}) {file}: {what}: still loading after {CaseLimit.TotalSeconds} s");
                break; // the stuck load still holds the copy
            }
            slowest = clock.Elapsed > slowest ? clock.Elapsed : slowest;
            copy.Write(file, original);

            string? problem = Judge(file, await run);
            if (problem is null) { if ((await run) is null) clean++; else refused++; }
            else failures.Add($"case {n} (seed {seed}) {file}: {what}: {problem}");
        }

        output.WriteLine($"{cases} mutations (seed {seed}): {clean} loaded, {refused} refused with one line, {failures.Count} failures; slowest {slowest.TotalMilliseconds:F0} ms");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Null for a clean load, else what the loader threw.</summary>
    private static Exception? Load(string root, string file, ComponentRegistry registry)
    {
        try
        {
            var library = ContentLibrary.Open(root, registry);
            string name = Path.GetFileNameWithoutExtension(file);
            if (file.StartsWith("scenes/", StringComparison.Ordinal)) { if (library.HasScene(name)) library.BuildScene(name); }
            else if (file.StartsWith("templates/", StringComparison.Ordinal)) { if (library.HasTemplate(name)) library.BuildTemplate(name); }
            else if (library.CheckAll() is [var first, ..]) throw new ContentException(first);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static string? Judge(string file, Exception? e)
    {
        if (e is null) return null;
        if (e is not ContentException) return $"{e.GetType().Name} escaped the loader: {e}";
        var m = e.Message;
        if (m.Contains('\n') || m.Contains('\r')) return $"a message of several lines: {m}";
        if (m.Length > MaxMessage) return $"a message of {m.Length} characters: {m[..200]}...";
        // a damaged list may surface in a scene that names what it lost; a scene or template names itself
        string expected = file.Contains('/') ? $"content/{file}" : "content/";
        return m.Contains(expected, StringComparison.Ordinal) ? null : $"the message does not name {expected}: {m}";
    }
}

/// <summary>A private copy of the game's content folder that a test may damage file by file.</summary>
internal sealed class GameContentCopy : IDisposable
{
    private readonly string _base = Directory.CreateTempSubdirectory("pelmix-fuzz-").FullName;

    public GameContentCopy(string source)
    {
        Root = Path.Combine(_base, "content");
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, path).Replace('\\', '/');
            var target = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
            if (relative.EndsWith(".json", StringComparison.Ordinal)) Json.Add(relative);
            else if (relative.EndsWith(".walk", StringComparison.Ordinal)) Walks.Add(relative);
        }
        Json.Sort(StringComparer.Ordinal);
        Walks.Sort(StringComparer.Ordinal);
    }

    public string Root { get; }
    /// <summary>The JSON files, relative to the root ("scenes/hlevel1.json", "sprites.json"...), in ordinal order.</summary>
    public List<string> Json { get; } = [];
    public IReadOnlyList<string> Files => Json;
    public List<string> Walks { get; } = [];

    public byte[] Read(string relative) => File.ReadAllBytes(Path.Combine(Root, relative));
    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(Path.Combine(Root, relative), bytes);

    public void Dispose()
    {
        try { Directory.Delete(_base, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
