/*
 * Covers where the log goes and what happens when it cannot be written. GameLog.For picks a file
 * beside the save, or standard error for a screenshot run without one. The file log creates its
 * file on the first write and turns to standard error if the write fails.
 */
using Pelmix.Desktop.Platform;

namespace Pelmix.Desktop.Tests.Platform;

public class GameLogTests
{
    [Fact]
    public void The_log_sits_beside_the_save_and_appears_only_with_its_first_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"pelmix-log-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var log = Assert.IsType<GameLog>(GameLog.For(new DesktopOptions { SaveFile = Path.Combine(dir, "s.db") }));
            Assert.Equal(Path.Combine(dir, GameLog.FileName), log.Path);
            // Must be checked before the first Error call, which creates the file.
            Assert.False(File.Exists(log.Path));

            log.Error("Sprite is null.");
            log.Warning("second");
            var lines = File.ReadAllLines(log.Path);
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d error: Sprite is null\.$", lines[0]);
            Assert.EndsWith(" warning: second", lines[1]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_without_a_save_keeps_no_log_file()
    {
        Assert.IsType<StderrErrorLog>(GameLog.For(new DesktopOptions { Shot = true, Scene = "star" }));
    }

    [Fact]
    public void A_line_the_disk_refuses_goes_to_standard_error_and_the_game_goes_on()
    {
        // The folder in this path is never created, so opening the file for writing fails.
        var log = new GameLog(Path.Combine(Path.GetTempPath(), $"pelmix-no-such-dir-{Guid.NewGuid():N}", "game.log"));
        var before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            log.Error("Sprite is null.");
        }
        finally
        {
            // Console.Error belongs to the whole process; left redirected, it would swallow the
            // error output of later tests.
            Console.SetError(before);
        }
        Assert.Contains("error: Sprite is null.", captured.ToString());
    }
}
