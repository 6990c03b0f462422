/*
 * Keeps the content folder in step with the desktop's own catalogues: the two JSON lists must
 * equal what ContentLists generates, and the sprite and sound catalogues must hold the names
 * written out here. ContentRoot finds the folder by climbing from the test build, and other test
 * classes call it to open the same content.
 */
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Audio;

namespace Pelmix.Desktop.Tests.Content;

public class ContentListsTests
{
    internal static string ContentRoot()
    {
        // A folder counts only if its content directory holds scenes.json, so an unrelated content
        // directory on the way up does not end the climb. The nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "scenes.json"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no content folder above the test build");
    }

    [Fact]
    public void The_content_lists_match_what_the_desktop_draws_and_plays()
    {
        // regenerate with: dotnet run --project src/Pelmix.Desktop -- --write-content-lists content
        var root = ContentRoot();
        // The whole text is compared, so a change in spacing or line endings fails as surely as a
        // changed name.
        Assert.Equal(ContentLists.SpritesJson(), File.ReadAllText(Path.Combine(root, "sprites.json")));
        Assert.Equal(ContentLists.SoundsJson(), File.ReadAllText(Path.Combine(root, "sounds.json")));
    }

    [Fact]
    public void The_catalogue_holds_every_name_the_game_needs_once()
    {
        string[] needed =
        [
            "ball1", "ball2", "ball3", "ball4", "zombie", "zombie_fire", "zombie_walker", "zombie_bomb", "spikeball", "saw", "boulder",
            "spikes", "fire", "firezone", "bomb", "bomb_lit", "blast", "block", "block_cracked", "crate", "flag", "flag_reached", "goal",
            "star", "heart", "heart_empty", "pad", "pad_pressed", "platform", "door", "plate", "wheel", "lamp", "boss1", "boss2", "boss3",
            "boss4", "hand", "limb", "zombie_head", "rope_link", "sign_arrow", "cloud", "tree", "bush", "rock", "logo", "lock", "panel",
            "button", "icon_pause", "icon_play", "icon_restart", "icon_home", "icon_back", "icon_next", "icon_sound_on", "icon_sound_off",
            "icon_music_on", "icon_music_off", "icon_lives", "icon_cart", "stick_base", "stick_knob", "jump_button", "starbar_back",
            "starbar_fill", "marker",
        ];
        var names = SpriteArt.All.Select(d => d.Name).ToList();
        // Checked separately because Except below works on sets and would not notice a name listed
        // twice.
        Assert.Equal(names.Count, names.Distinct().Count());
        // This looks one way only: a needed name that is missing fails, while extra sprites in the
        // catalogue pass.
        Assert.Empty(needed.Except(names));
        Assert.All(SpriteArt.All, d => Assert.True(d.Size.X > 0 && d.Size.Y > 0 && d.Pivot.X is >= 0 and <= 1 && d.Pivot.Y is >= 0 and <= 1, d.Name));

        string[] sounds = ["push", "die", "jump", "star", "complete", "checkpoint", "click", "stomp", "zombie_voice", "bomb_fuse", "explosion", "pad", "fire", "break", "door", "coin", "boss_hit", "music_menu", "music_level", "music_boss", "music_night"];
        Assert.Empty(sounds.Except(SoundSynth.Names));
    }
}
