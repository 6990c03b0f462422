/*
 * Tests the JSON sheet that describes a level map by reading a good one, writing it out and
 * reading it again, and then by spoiling it one field at a time. The spoiled sheets are made from
 * the constant Good by text replacement, so a change to its spelling or spacing must be carried
 * into the cases below. The last test holds the game's list of enemy sprites to the art that has
 * faces.
 */
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Maps;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Maps;

public class LevelMapSheetTests
{
    private const string Good = """
        { "scene": "hlevel1", "title": "t", "left": -2, "right": 100, "bottom": -8, "top": 12, "scale": 16, "rowLength": 50,
          "marks": [ { "kind": "path", "at": [0, 0.5, 4, 1] }, { "kind": "starOffPath", "at": [3, 7] }, { "kind": "killZone", "at": [1, -6, 3, -4] } ],
          "notes": [ "1. a note" ] }
        """;

    [Fact]
    public void A_sheet_reads_back_as_written()
    {
        var sheet = LevelMapSheet.Parse(Good, "good.json");
        var again = LevelMapSheet.Parse(sheet.ToJson(), "again.json");
        Assert.Equal(3, again.Marks.Count);
        Assert.Equal(MapMarkKind.StarOffPath, again.Marks[1].Kind);
        // 102 / 50 is 2.04, and a row begun is a whole row, hence 3.
        Assert.Equal(3, again.Rows); // 102 units in rows of 50
        // One row is 50 units at 16 pixels each; its height below is the 20 units from -8 to 12 at
        // the same scale.
        Assert.Equal(800, again.RowWidthPx);
        Assert.Equal(320, again.RowHeightPx);
    }

    // Good with one thing replaced, and the message its fault must give.
    [Theory]
    [InlineData("\"scene\": \"hlevel1\"", "\"scene\": \"\"", "bad.json: scene: missing")]
    [InlineData("\"right\": 100", "\"right\": -5", "bad.json: right: must lie right of left")]
    [InlineData("\"top\": 12", "\"top\": -9", "bad.json: top: must lie above bottom")]
    [InlineData("\"scale\": 16", "\"scale\": 500", "bad.json: scale: 500 pixels per unit, wanted 2 to 64")]
    [InlineData("\"rowLength\": 50", "\"rowLength\": 0", "bad.json: rowLength: must be more than 0")]
    [InlineData("\"right\": 100", "\"right\": 100000", "bad.json: the picture would be 800 x ")]
    [InlineData("\"kind\": \"path\", \"at\": [0, 0.5, 4, 1]", "\"kind\": \"path\", \"at\": [0, 0.5]", "bad.json: marks[0] (Path): 2 numbers, wanted two or more points as x, y pairs")]
    [InlineData("\"at\": [3, 7]", "\"at\": [3, 7, 1]", "bad.json: marks[1] (StarOffPath): 3 numbers, wanted one point as x, y pairs")]
    [InlineData("\"kind\": \"killZone\"", "\"kind\": \"lava\"", "bad.json: not a map sheet: ")]
    [InlineData("\"left\": -2", "\"left\": \"far\"", "bad.json: not a map sheet: ")]
    public void A_broken_sheet_is_refused_with_a_message_naming_the_field(string what, string with, string message)
    {
        // Guards the case itself: if Good no longer held this text, Replace would change nothing
        // and the sheet would parse, which would look like a missing check in Parse.
        Assert.Contains(what, Good);
        var e = Assert.Throws<FormatException>(() => LevelMapSheet.Parse(Good.Replace(what, with, StringComparison.Ordinal), "bad.json"));
        // Only the start is compared, since several expected messages stop before their variable
        // tail.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void The_game_names_exactly_the_sprites_the_art_draws_as_enemies()
    {
        var withFaces = SpriteArt.All.Where(static d => d.Faces is not null).Select(static d => d.Name).ToHashSet();
        // SetEquals fails in both directions, for a face without a listed enemy and for a listed
        // enemy without a face; the message prints both lists to show which.
        Assert.True(withFaces.SetEquals(DangerRule.EnemySprites), $"drawn with faces: {string.Join(", ", withFaces)}; named as enemies: {string.Join(", ", DangerRule.EnemySprites)}");
    }
}
