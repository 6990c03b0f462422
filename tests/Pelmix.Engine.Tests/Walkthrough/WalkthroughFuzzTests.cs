using Pelmix.Engine.Tests.Content;
using Pelmix.Engine.Walkthroughs;
using Xunit.Abstractions;

namespace Pelmix.Engine.Tests.Walkthroughs;

/// <summary>
/// The content fuzzer's mutations applied to the levels' walkthroughs: each damaged file must parse or fail
/// with one short line naming the file and line, never with another exception (a stack overflow takes the
/// whole run down, which fails it too). PELMIX_FUZZ_CASES and PELMIX_FUZZ_SEED work as for the content.
/// </summary>
public sealed class WalkthroughFuzzTests(ITestOutputHelper output)
{
    private static readonly string GameContent = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    [Fact]
    public void Mutated_walkthroughs_parse_or_fail_with_one_line_naming_file_and_line()
    {
        int cases = ContentFuzzTests.Setting("PELMIX_FUZZ_CASES", 300), seed = ContentFuzzTests.Setting("PELMIX_FUZZ_SEED", 23);
        using var copy = new GameContentCopy(GameContent);
        Assert.NotEmpty(copy.Walks);
        var mutator = new Mutator(seed, Mutator.WalkPool);
        var picker = new Random(seed);
        var failures = new List<string>();
        int parsed = 0, refused = 0;

        for (int n = 0; n < cases && failures.Count < 5; n++)
        {
            string file = copy.Walks[picker.Next(copy.Walks.Count)];
            var original = copy.Read(file);
            var (bytes, what) = mutator.Mutate(original);
            copy.Write(file, bytes);
            try
            {
                Walkthrough.Load(Path.Combine(copy.Root, file), file);
                parsed++;
            }
            catch (WalkthroughException e) when (e.Message.StartsWith(file + ":", StringComparison.Ordinal) && e.Message.Length < 300 && !e.Message.Contains('\n'))
            {
                refused++;
            }
            catch (Exception e)
            {
                failures.Add($"case {n} (seed {seed}) {file}: {what}: {e.GetType().Name}: {ContentText.OneLine(e.Message)}");
            }
            copy.Write(file, original);
        }

        output.WriteLine($"{cases} mutations (seed {seed}): {parsed} parsed, {refused} refused with one line, {failures.Count} failures");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
