/*
 * Checks the words a player gets when saving, opening the save or finding the content folder goes
 * wrong. SaveNotices turns save keys and error details into a notice with a title and lines, or
 * into a single line of text. The last two tests leave SaveNotices: one searches for content in an
 * empty folder, the other starts the desktop program and reads its exit code and error output.
 */
using Pelmix.Desktop.Platform;
using Pelmix.Desktop.Tests.Window;
using Pelmix.Engine;

namespace Pelmix.Desktop.Tests.Platform;

public sealed class SaveNoticeTests
{
    /// <summary>
    /// Levels come in number order, not key order: level12 and level4 become "levels 4, 12". The
    /// keys levelselection and level12score also begin with "level" but are not wins, so they are
    /// counted among the other values.
    /// </summary>
    [Theory]
    [InlineData(new[] { "level3" }, "level 3 won")]
    [InlineData(new[] { "level12", "level4", "levelselection", "level12score" }, "levels 4, 12 won and 2 other game values")]
    [InlineData(new[] { "selection", "mmute", "star", "checkpointvalue", "totallives" }, "your ball choice, the sound settings, the stars and flag of the level played and your lives")]
    [InlineData(new[] { "life1" }, "1 other game value")]
    [InlineData(new string[0], "nothing")]
    public void Unsaved_keys_are_told_in_the_players_words(string[] keys, string expected)
    {
        Assert.Equal(expected, SaveNotices.Describe(keys));
    }

    [Fact]
    public void The_unsaved_notice_says_what_where_and_why()
    {
        var result = new SaveResult(false, ["level5", "star"], "/home/p/.local/share/Pelmix/save.db", "database or disk is full");

        var notice = SaveNotices.Unsaved(result);

        Assert.Equal("Your latest progress could not be saved", notice.Title);
        Assert.Equal(["Not saved: level 5 won and the stars and flag of the level played.", "Reason: database or disk is full", "Save file:", "/home/p/.local/share/Pelmix/save.db"], notice.Lines);
        // The same facts as the notice, folded into one line with the program's name in front.
        Assert.Equal("pelmix: could not save your latest progress to /home/p/.local/share/Pelmix/save.db (database or disk is full); not saved: level 5 won and the stars and flag of the level played",
            SaveNotices.UnsavedLine(result));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_told_with_what_to_do()
    {
        var notice = SaveNotices.CannotOpen("could not open the save file /s/save.db: the disk is full: database or disk is full");
        // The raw error becomes a sentence: its first letter is raised and a full stop added.
        Assert.Equal("Could not open the save file /s/save.db: the disk is full: database or disk is full.", notice.Lines[0]);
        Assert.Contains(notice.Lines, l => l.Contains("--save FILE", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fresh_save_notice_says_where_the_old_file_was_kept()
    {
        var notice = SaveNotices.FreshSave(new DamagedSave("file is not a database", "/saves/save.db.damaged-20250101-120000"));
        Assert.Contains("/saves/save.db.damaged-20250101-120000", notice.Lines);
    }

    [Fact]
    public void Without_a_content_folder_the_game_says_so_instead_of_showing_the_showcase()
    {
        var nowhere = Directory.CreateTempSubdirectory("pelmix-nocontent-").FullName;
        try
        {
            // Passing null names no folder, so the search falls to the list, which holds only the
            // empty temporary folder. The repository's own content therefore cannot be found by
            // accident.
            var e = Assert.Throws<ContentException>(() => ContentSources.Open(null, [nowhere]));
            Assert.StartsWith("no content folder found: the game's content/ folder (with scenes.json) belongs next to the program", e.Message);
        }
        finally { Directory.Delete(nowhere); }
    }

    /// <summary>
    /// The two cases differ in kind: the first folder does not exist, while the second does but
    /// lacks scenes.json.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/content", "pelmix: there is no folder /nonexistent/content; give the game's content folder")]
    [InlineData("/", "pelmix: / is not a content folder (it has no scenes.json); give the game's content folder")]
    public void Writing_the_content_lists_somewhere_wrong_is_one_line(string folder, string expected)
    {
        var (code, _, err) = DesktopProcess.Run(null, "--write-content-lists", folder);
        Assert.Equal(1, code);
        // The whole error output is compared, so a stack trace or a second line would fail; Trim
        // only drops the line end.
        Assert.Equal(expected, err.Trim());
    }
}
