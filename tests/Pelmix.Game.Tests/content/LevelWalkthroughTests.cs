/*
 * Plays the game's levels with their walkthroughs through LevelVerifier and judges the verdicts it
 * returns, first inside the test process and then by starting the tools program as a child
 * process. The in-process tests share one content library, while a child gets the same folder
 * through --content. A verdict's hash ties the two together, since a run repeated here or in a
 * child has to give the same one.
 */
using System.Diagnostics;
using Pelmix.Engine;
using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

/// <summary>Every level and lab scene is won by its walkthrough, with every ball, from its start and from each of its flags.</summary>
public sealed class LevelWalkthroughTests
{
    /// <summary>
    /// PadContentTests and other test classes in this folder read it as well. It is set when the
    /// class is first used, so a missing folder shows up as a type initialisation error rather than
    /// a failed assertion.
    /// </summary>
    internal static readonly string ContentRoot = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    private static readonly Lazy<ContentLibrary> Content = new(() => ContentLibrary.Open(ContentRoot, GameScripts.CreateRegistry()));

    public static TheoryData<string, int> LevelsAndBalls()
    {
        var data = new TheoryData<string, int>();
        // The scene list comes from the content, so a new level gets its four cases with no edit
        // here: ten scenes would give forty.
        foreach (var scene in new LevelVerifier(Content.Value).VerifiableScenes())
            for (int ball = 1; ball <= 4; ball++) data.Add(scene, ball);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndBalls))]
    public void The_level_is_won_by_its_walkthrough(string scene, int ball)
    {
        var verdict = new LevelVerifier(Content.Value, ball).Verify(scene);
        Assert.True(verdict.Passed, verdict.Line());
    }

    [Fact]
    public void The_first_level_is_played_from_the_start_and_from_both_flags()
    {
        var verdict = new LevelVerifier(Content.Value).Verify("hlevel1");

        // Run 0 begins at the start and runs 1 and 2 at the flags; the time comparison below
        // relies on this order.
        Assert.Equal([0, 1, 2], verdict.Runs.Select(static r => r.RestartPoint));
        // later restarts have less of the level left to play: they really begin at their flags
        var times = verdict.Runs.Select(static r => r.Result.GameSeconds).ToArray();
        Assert.True(times[0] > times[1] && times[1] > times[2], verdict.Line());
        Assert.True(times[0] < 40, verdict.Line());
    }

    [Fact]
    public void Every_walkthrough_file_belongs_to_a_level_or_lab_scene_of_the_scene_list()
    {
        var levels = new LevelVerifier(Content.Value).VerifiableScenes();
        // This looks one way only, from file to scene. A scene without a file is caught by the
        // walkthrough theory, where its verdict fails.
        var files = Directory.GetFiles(Path.Combine(ContentRoot, LevelVerifier.WalkthroughFolder), "*" + LevelVerifier.WalkthroughExtension)
            .Select(static f => Path.GetFileNameWithoutExtension(f));
        Assert.All(files, name => Assert.Contains(name, levels));
    }

    [Fact]
    public void A_level_played_twice_ends_in_the_same_state_in_this_process_and_in_another()
    {
        // One verifier plays both runs, so anything the first left behind in it would show in the
        // second hash.
        var verifier = new LevelVerifier(Content.Value);
        string first = verifier.Verify("hlevel1").Hash;
        Assert.Equal(first, verifier.Verify("hlevel1").Hash);

        var (code, output, errors) = RunTools("verify", "--hash", "hlevel1", "--content", ContentRoot);
        Assert.True(code == 0, errors + output);
        Assert.EndsWith($" hash={first}", output.Split('\n')[0].TrimEnd());
    }

    [Fact]
    public void Verify_in_parallel_processes_prints_what_one_process_finds_in_the_same_order()
    {
        var levels = new LevelVerifier(Content.Value).VerifiableScenes();
        var expected = new List<string>();
        // Ball is the outer loop and scene the inner one; the command has to print in this order
        // however its three jobs happen to finish.
        for (int ball = 1; ball <= 4; ball++)
            foreach (var scene in levels)
            {
                var verdict = new LevelVerifier(Content.Value, ball).Verify(scene);
                expected.Add($"ball {ball}: {verdict.Line()} hash={verdict.Hash}");
            }
        // The count is read before this line is added, so it covers the verdicts alone: forty
        // verdicts give "40 passed, 0 failed".
        expected.Add($"{expected.Count} passed, 0 failed");

        var (code, output, errors) = RunTools("verify", "--hash", "--ball", "all", "--jobs", "3", "--content", ContentRoot);

        Assert.True(code == 0, errors + output);
        Assert.Equal(expected, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    private static (int Code, string Output, string Errors) RunTools(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pelmix.Tools.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Errors are drained in the background while the output is read. Read one after the other,
        // a child that filled the error pipe would stall and neither side would finish.
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, errors.Result);
    }

    /// <summary>
    /// Tries the host named by the SDK if that file exists, then the running process if it is
    /// dotnet itself, and last the bare name, which is looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
