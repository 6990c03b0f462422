/*
 * Starts the built game as a separate process on a virtual display, sets up one fault per test,
 * and judges the run from outside by its exit code, its standard error and the files it leaves.
 * Most tests prepare files under _temp, run the game through DesktopProcess.Run with command-line
 * switches, then pick out the lines that begin with "pelmix:". The last test starts the built
 * Pelmix.dll itself, to show that it finds its own content from an unrelated working folder. xUnit
 * makes a new instance for each test, so each has its own _temp, and Dispose removes it
 * afterwards.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Pelmix.Engine;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>
/// The program players run, under faults: a broken content file, a save the disk refuses at exit, a damaged
/// save, no data folder, an unwritable screenshot, a sound server that is gone, a walkthrough nested too
/// deep. Each ends with our own short lines on standard error and no stack trace; none freezes or crashes.
/// </summary>
[Collection("window")]
public sealed class FaultWindowTests(XvfbDisplay x) : IDisposable
{
    /// <summary>
    /// A fresh folder with a random suffix, so fixed names such as save.db can be used again in
    /// each test without meeting another test's files.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("pelmix-faults-").FullName;

    public void Dispose()
    {
        // A file still held open or protected must not turn a finished test into a failure, so
        // these two errors are dropped and the folder is left behind.
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string TempFile(string name) => Path.Combine(_temp, name);

    /// <summary>
    /// Dropping empty entries means a trailing newline adds no line: "a\n" gives one entry and ""
    /// gives none, which is what lets Assert.Single mean exactly one message.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Worked out once when the class is first used. If the folder is not found, the throw in this
    /// initializer fails all the tests here, not just the ones that read it.
    /// </summary>
    private static readonly string RepoContent = ContentLibrary.FindContentRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("the game's content folder is missing");

    [XvfbFact]
    public void Invalid_utf8_in_a_scene_is_the_loaders_one_line_naming_the_file()
    {
        var content = Path.Combine(_temp, "content");
        // The test damages a scene, so it works on a copy and leaves the repository's content as
        // it was.
        CopyFolder(RepoContent, content);
        var scene = Path.Combine(content, "scenes", "hlevel1.json");
        var bytes = File.ReadAllBytes(scene);
        // IndexOf gives the opening quote, and the + 1 steps to the first letter inside the
        // string. A missing name gives -1 + 1 = 0, which the next assert turns into a clear
        // failure instead of damaging the wrong place.
        int at = bytes.AsSpan().IndexOf("\"Noon sky\""u8) + 1;
        Assert.True(at > 0, "the level's sky has another name now");
        // 0xFF and 0xFE can occur nowhere in valid UTF-8. Put inside the quotes, they leave the
        // JSON structure whole, so the loader can still name the object and the field.
        File.WriteAllBytes(scene, [.. bytes.AsSpan(0, at), 0xFF, 0xFE, .. bytes.AsSpan(at)]);

        var (code, _, err) = DesktopProcess.Run(x.Display, "--content", content, "--shot", "hlevel1", "--out", TempFile("shot.png"));

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(err));
        Assert.StartsWith("pelmix: content/scenes/hlevel1.json: object 'sky' field 'name': invalid UTF-8 at line ", line);
    }

    [XvfbFact]
    public void A_save_refused_at_exit_is_said_on_standard_error_and_the_game_still_exits()
    {
        string db = TempFile("save.db");
        // Creates a valid, empty save first, so the run meets a good file that is locked, not a
        // missing one.
        SqliteStoreBackend.Open(db).Dispose();
        string walk = TempFile("right.walk");
        File.WriteAllText(walk, "hold right\n");
        (int Code, string Out, string Err) run;
        // another program holds the save's write lock for the whole run
        using (var other = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            other.Open();
            // The transaction is never committed. With Pooling=False, disposing the connection
            // really closes it, which drops the lock before the file is opened again below.
            using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN EXCLUSIVE"; begin.ExecuteNonQuery(); }
            run = DesktopProcess.Run(x.Display, "--scene", "hlevel1", "--walk", walk, "--quit-after", "2", "--save", db, "--stats");
        }

        Assert.Equal(1, run.Code);
        // "   at " is how .NET begins each stack frame line, so its absence shows that no
        // exception trace was printed.
        Assert.DoesNotContain("   at ", run.Err);
        // Standard error also carries the lines asked for by --stats, so the messages are filtered
        // by prefix before they are counted.
        var ours = Lines(run.Err).Where(l => l.StartsWith("pelmix:", StringComparison.Ordinal)).ToArray();
        Assert.Contains(ours, l => l.StartsWith($"pelmix: could not save progress to {db} (", StringComparison.Ordinal)); // once, during play
        var exit = Assert.Single(ours, l => l.StartsWith("pelmix: could not save your latest progress", StringComparison.Ordinal));
        Assert.Contains($" to {db} (", exit);
        Assert.Contains("; not saved: ", exit);
        Console.WriteLine(string.Join("\n", Lines(run.Err).Where(l => l.StartsWith("stats:", StringComparison.Ordinal))));

        // the file is sound and the lock's holder never saw a torn write
        using var reopened = SqliteStoreBackend.Open(db);
        // Empty, because the file was created with no values and each write of the run was
        // refused.
        Assert.Empty(reopened.LoadAll());
    }

    [XvfbFact]
    public void A_damaged_save_is_moved_aside_once_and_a_fresh_save_starts()
    {
        string db = TempFile("save.db");
        File.WriteAllText(db, "this is not a save file, but long enough to be taken for a database header...");

        var (code, _, err) = DesktopProcess.Run(x.Display, "--scene", "hlevel1", "--quit-after", "1", "--save", db);

        Assert.True(code == 0, err);
        var line = Assert.Single(Lines(err), l => l.Contains("damaged", StringComparison.Ordinal));
        // The folder is new for this test, so a single match means the run moved the file aside
        // once. Its full path must then appear in the message.
        var aside = Assert.Single(Directory.GetFiles(_temp, "save.db.damaged-*"));
        Assert.Contains($"moved it to {aside} and started a fresh save", line);
        using var fresh = SqliteStoreBackend.Open(db);
        Assert.NotEmpty(fresh.LoadAll()); // the level's first writes went into the fresh save
    }

    [XvfbFact]
    public void No_writable_data_folder_is_one_line_not_a_stack_trace()
    {
        // a home where no folder can be made, even by root
        var env = new Dictionary<string, string> { ["HOME"] = "/proc/self/no-home", ["XDG_DATA_HOME"] = "/proc/self/no-home/.local/share" };

        var (code, _, err) = DesktopProcess.Run(x.Display, env, "--scene", "star", "--quit-after", "1");

        Assert.Equal(1, code);
        Assert.DoesNotContain("   at ", err);
        // A machine without a sound server adds its own "pelmix:" line, which has nothing to do
        // with this fault and is left out of the count.
        var line = Assert.Single(Lines(err), l => l.StartsWith("pelmix:", StringComparison.Ordinal) && !l.Contains("sound is off", StringComparison.Ordinal));
        // The text between the brackets is the system's own reason and may vary, so just the start
        // and the end of the line are pinned.
        Assert.StartsWith("pelmix: the save folder /proc/self/no-home/.local/share/Pelmix cannot be made (", line);
        Assert.EndsWith("give a save file with --save FILE", line);
    }

    [XvfbFact]
    public void An_unwritable_screenshot_is_one_line_before_anything_runs()
    {
        // Two ways to be unwritable: a parent folder that cannot be made, and a target that is
        // itself a folder.
        foreach (var target in new[] { "/proc/self/no-folder/shot.png", _temp + "/folder.png" })
        {
            // Does nothing when the folder exists, so repeating it on the second pass is harmless.
            Directory.CreateDirectory(_temp + "/folder.png");
            var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "showcase", "--out", target);
            Assert.Equal(1, code);
            var line = Assert.Single(Lines(err));
            Assert.StartsWith($"pelmix: cannot write the screenshot {target}: ", line);
        }
    }

    [XvfbFact]
    public void A_sound_server_that_is_gone_is_one_line_of_our_own()
    {
        // a socket file whose server has died: present, but nobody answers
        string socket = TempFile("pulse-native");
        using (var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
            listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
        // Two socket paths and a TCP port must all end in the same line, with the address repeated
        // exactly as given. The exit code stays 0, since the game plays on without sound.
        foreach (var server in new[] { "unix:" + socket, "unix:/nonexistent/pulse/native", "tcp:127.0.0.1:9" })
        {
            var env = new Dictionary<string, string> { ["PULSE_SERVER"] = server };
            var (code, _, err) = DesktopProcess.Run(x.Display, env, "--scene", "showcase", "--quit-after", "1", "--save", TempFile("save.db"));
            Assert.True(code == 0, err);
            Assert.Equal($"pelmix: sound is off: the sound server in PULSE_SERVER ({server}) does not answer", Assert.Single(Lines(err)));
        }
    }

    [XvfbFact]
    public void A_walkthrough_nested_too_deep_is_a_file_and_line_error()
    {
        string walk = TempFile("deep.walk");
        // 200,000 brackets against a limit of 32. A parser that recursed for each bracket without
        // a limit could overflow the stack, which .NET cannot catch and which ends the process.
        // The condition stands on the second line, hence ":2:" in the message.
        File.WriteAllText(walk, "hold right\njump when " + new string('(', 200_000) + "grounded" + new string(')', 200_000) + "\n");

        var (code, _, err) = DesktopProcess.Run(x.Display, "--shot", "hlevel1", "--walk", walk, "--out", TempFile("shot.png"));

        Assert.Equal(1, code);
        Assert.Equal($"pelmix: {walk}:2: the condition nests \"not\" and brackets more than 32 deep", Assert.Single(Lines(err)));
    }

    [XvfbFact]
    public void The_built_game_carries_its_content_and_runs_from_anywhere()
    {
        // the desktop project's own build output, run from a folder with no content above it
        var output = Path.GetFullPath(AppContext.BaseDirectory.Replace(
            Path.Combine("tests", "Pelmix.Desktop.Tests"), Path.Combine("src", "Pelmix.Desktop"), StringComparison.Ordinal));
        // The path is this test's own output folder with the project part swapped, so the tail
        // stays the same: tests/Pelmix.Desktop.Tests/bin/X becomes src/Pelmix.Desktop/bin/X. The
        // desktop project must therefore have been built with the same configuration and
        // framework.
        Assert.True(File.Exists(Path.Combine(output, "content", "scenes.json")), $"no content in {output}");
        // Compared byte for byte, so an outdated copy in the build output fails here rather than
        // passing with old content.
        Assert.Equal(File.ReadAllBytes(Path.Combine(RepoContent, "scenes", "hlevel1.json")), File.ReadAllBytes(Path.Combine(output, "content", "scenes", "hlevel1.json")));

        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = "/", RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(output, "Pelmix.dll"), "--shot", "hlevel1", "--seconds", "0.2", "--out", TempFile("moved.png") }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(info)!;
        // Started before the wait, so standard error is drained while the game runs. Its Result is
        // complete once the game has closed the stream.
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not finish");
        Assert.True(p.ExitCode == 0, err.Result);
        Assert.True(File.Exists(TempFile("moved.png")));
    }

    /// <summary>
    /// Keeps each file's path relative to the source. File.Copy does not overwrite, so the target
    /// must be new, and folders without files are not recreated.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
