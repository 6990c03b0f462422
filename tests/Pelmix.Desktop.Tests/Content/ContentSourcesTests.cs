/*
 * Opens the content folder through ContentSources and again through ContentLibrary, then checks
 * that both give the same layer names and never-meeting pairs, and that the running game's physics
 * has collision off for each pair.
 */
using Pelmix.Engine;

namespace Pelmix.Desktop.Tests.Content;

public class ContentSourcesTests
{
    [Fact]
    public void The_desktop_game_runs_with_the_content_folder_s_layer_table()
    {
        var content = ContentSources.Open(ContentListsTests.ContentRoot());
        using var game = new GameRuntime(content);
        var shipped = ContentLibrary.Open(ContentListsTests.ContentRoot(), Pelmix.Game.GameScripts.CreateRegistry()).Layers;

        Assert.Equal(shipped.Names, content.Layers.Names);
        Assert.Equal(shipped.NeverMeet, content.Layers.NeverMeet);
        foreach (var (a, b) in shipped.NeverMeet) Assert.False(game.Physics.GetLayerCollision(a, b), $"{shipped.NameOf(a)} and {shipped.NameOf(b)}");
    }
}
