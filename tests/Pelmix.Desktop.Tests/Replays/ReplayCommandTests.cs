/*
 * Plays a best run into a save database in a temporary folder, then calls the list, export and
 * replay commands in-process and checks their exit codes and what they print. SaveWithBestRun
 * makes the save that the record tests start from, and Run captures a command's two outputs. One
 * test replays the exported record as it is, another changes its inputs first, and a third feeds
 * the replay files that do not decode. A command that does its work gives 0 and one that fails
 * gives 1.
 */
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Tools;

namespace Pelmix.Desktop.Tests.Replays;

/// <summary>The developer commands on records the desktop made: list, export, replay headlessly and compare.</summary>
[Collection(Attempts.Collection)]
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pelmix-replay-").FullName;
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the file calls below are written out in
    /// full.
    /// </summary>
    private string File(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        // A folder that cannot be deleted because a file is still in use must not fail a test that
        // has passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Run(Func<IReadOnlyList<string>, TextWriter, TextWriter, int> command, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = command(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    // a save as the game leaves it after a best run of level 3 with ball 4
    private string SaveWithBestRun()
    {
        string db = File("save.db");
        // The store is closed at the end of this statement, before the record book opens the same
        // file.
        using (var store = StateStore.OpenPersistent(db, TextWriter.Null)) store.Set("level3", 1);
        using var book = RunRecordBook.Open(db, TextWriter.Null, new InlineCommitWorker());
        new Attempts(ball: 4, book).Play("hlevel3");
        // Flushed here, then disposed by the using as the method returns, so a command opens the
        // save only after the book has let go of it.
        book.Flush();
        return db;
    }

    [Fact]
    public void An_exported_best_run_replays_headlessly_to_the_recorded_end()
    {
        string db = SaveWithBestRun();
        var list = Run(RecordsCommand.List, "--save", db);
        Assert.Equal(0, list.Code);
        // Line ends are made \n first, so the pattern holds on every platform.
        Assert.Matches(@"^hlevel3 ball 4 0:\d\d\.\d\d\n1 best run\n$", list.Out.ReplaceLineEndings("\n"));

        var export = Run(RecordsCommand.Export, "hlevel3", "--save", db, "--out", File("best.pelrec"));
        Assert.True(export.Code == 0, export.Err);

        var replay = Run(ReplayCommand.Run, File("best.pelrec"));
        Assert.True(replay.Code == 0, replay.Err + replay.Out);
        var lines = replay.Out.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The \1 repeats the time captured just before it: the replay must print the recorded time
        // to the hundredth, not merely a time of the same shape.
        Assert.Matches(@"^hlevel3 with ball 4: won in (0:\d\d\.\d\d) \(recorded: won in \1\), \d+ frames$", lines[0]);
        Assert.Matches("^hash=[0-9a-f]{64} \\(the recorded run's\\)$", lines[1]);
    }

    [Fact]
    public void A_record_played_differently_says_where_it_ended_and_fails()
    {
        string db = SaveWithBestRun();
        Run(RecordsCommand.Export, "hlevel3", "--save", db, "--out", File("best.pelrec"));
        var record = RunRecordFormat.Decode(System.IO.File.ReadAllBytes(File("best.pelrec")));
        var frames = record.Frames.ToArray();
        for (int i = 0; i < frames.Length; i++) frames[i].Buttons &= ~InputButtons.Jump; // no jumps: down the first gap
        // All but the frames is carried over, the hash of the run with jumps included. Encoding
        // afresh gives a file whose checksum matches, so the command gets as far as playing it and
        // fails on the outcome, not on the header.
        var altered = new RunRecord { Scene = record.Scene, Ball = record.Ball, Start = record.Start, Store = record.Store, Frames = frames, Path = record.Path, Seconds = record.Seconds, Hash = record.Hash };
        System.IO.File.WriteAllBytes(File("altered.pelrec"), RunRecordFormat.Encode(altered));

        var replay = Run(ReplayCommand.Run, File("altered.pelrec"));
        Assert.Equal(1, replay.Code);
        Assert.Contains("did not reach the goal", replay.Out);
        Assert.Contains($"(the recorded run ended in {record.Hash})", replay.Out);
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("scribbled", "header: the checksum does not match (the record is damaged)")]
    [InlineData("text", "header: not a Pelmix run record")]
    public void A_file_that_is_not_a_good_record_is_one_line_naming_it(string what, string said)
    {
        // For "missing" neither branch below runs, so the file is never written.
        string file = File(what + ".pelrec");
        if (what == "text") System.IO.File.WriteAllText(file, "hold right\nuntil won\n and a little more text");
        if (what == "scribbled")
        {
            var bytes = RunRecordFormat.Encode(new RunRecord
            {
                Scene = "hlevel1", Ball = 1, Start = new RunStart(1, 60, 50, 1, 1, false), Store = [], Frames = new InputFrame[90],
                Path = GhostPath.Empty, Seconds = 1.5, Hash = new string('0', 64),
            });
            // Flips one bit of the third byte from the end after encoding. The xor changes the
            // byte whatever it held, so the checksum can no longer agree.
            bytes[^3] ^= 0x40;
            System.IO.File.WriteAllBytes(file, bytes);
        }
        var replay = Run(ReplayCommand.Run, file);
        Assert.Equal(1, replay.Code);
        // Equality on the whole trimmed error, not a search in it, is what holds the command to a
        // single line.
        Assert.Equal($"{file}: {said}", replay.Err.Trim());
    }

    [Fact]
    public void Export_says_what_it_cannot_find()
    {
        string db = SaveWithBestRun();
        // The save holds a run of hlevel3 only, so the lookup opens a good save and finds nothing.
        var none = Run(RecordsCommand.Export, "hlevel5", "--save", db, "--out", File("x.pelrec"));
        Assert.Equal((1, "export: no best run of hlevel5"), (none.Code, none.Err.Trim()));
        var noSave = Run(RecordsCommand.List, "--save", File("nowhere.db"));
        Assert.Equal(1, noSave.Code);
        Assert.Contains("no save file at", noSave.Err);
        // Ball 9 gives 2, apart from the 1 of the failed lookups above.
        Assert.Equal(2, Run(RecordsCommand.Export, "hlevel3", "--ball", "9", "--out", "x").Code);
    }
}
