/*
 * Renders two sprites beside their flipped twins and compares the pictures point by point as
 * mirror images. The test copies the game's content to a temporary folder, adds a small scene
 * there, and has the game take a screenshot of it. It then samples a grid around each sprite,
 * walking the right-hand one backwards. The positions in the scene text and the pixel arithmetic
 * depend on each other and must change together.
 */
using Pelmix.Desktop.Tests.Content;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>A sprite drawn flipped is the mirror of itself, not of its neighbour in the atlas.</summary>
[Collection("window")]
public class SpriteFlipWindowTests(XvfbDisplay x)
{
    private const string Scene = "flipbench";
    /// <summary>
    /// The orthographic size is half the view's height, so 6 units fill 720 pixels.
    /// </summary>
    private const int PixelsPerUnit = 120; // a camera of size 3 on a 720-pixel screen

    [XvfbFact]
    public void A_flipped_sprite_shows_its_own_art_mirrored()
    {
        Assert.True(x.Ready, "Xvfb did not start");
        var root = Path.Combine(Path.GetTempPath(), $"pelmix-flip-{Environment.ProcessId}");
        try
        {
            // The scene is added to a copy, so the content other tests read stays as it is.
            CopyTree(ContentListsTests.ContentRoot(), root);
            var list = Path.Combine(root, "scenes.json");
            // The new scene is listed right after hlevel1; the replacement relies on that name
            // being followed directly by a comma.
            File.WriteAllText(list, File.ReadAllText(list).Replace("\"hlevel1\",", $"\"hlevel1\", \"{Scene}\","));
            // an arrow sign and a walking zombie, each beside its flipped twin
            File.WriteAllText(Path.Combine(root, "scenes", Scene + ".json"), """
                { "objects": [
                  { "id": "cam", "tag": "MainCamera", "position": [0, 0, -10], "components": [{ "type": "Camera", "orthographicSize": 3, "background": "#8fd3ff" }] },
                  { "id": "a", "position": [-1, 1.2], "components": [{ "type": "SpriteRenderer", "sprite": "sign_arrow" }] },
                  { "id": "b", "position": [1, 1.2], "components": [{ "type": "SpriteRenderer", "sprite": "sign_arrow", "flipX": true }] },
                  { "id": "c", "position": [-1, -1.2], "components": [{ "type": "SpriteRenderer", "sprite": "ward_red" }] },
                  { "id": "d", "position": [1, -1.2], "components": [{ "type": "SpriteRenderer", "sprite": "ward_red", "flipX": true }] }
                ] }
                """);
            var file = Path.Combine(Path.GetTempPath(), $"pelmix-test-{Environment.ProcessId}-flip.png");
            var (code, _, err) = DesktopProcess.Run(x.Display, "--content", root, "--shot", Scene, "--seconds", "0.2", "--out", file);
            Assert.True(code == 0, err);
            var png = Png.Read(file);

            foreach (float y in new[] { 1.2f, -1.2f })
            {
                // World y points up and image rows count down: at height 720, y = 1.2 gives row
                // 360 - 144 = 216, and y = -1.2 gives 504.
                int cy = png.Height / 2 - (int)(y * PixelsPerUnit);
                // The sprites stand one unit either side of the centre, so at width 1280 their
                // middles are at columns 520 and 760.
                int left = png.Width / 2 - PixelsPerUnit, right = png.Width / 2 + PixelsPerUnit;
                int same = 0, drawn = 0;
                // From -55 to 55 in steps of 5 makes 23 offsets each way, 529 points in all.
                for (int dy = -55; dy <= 55; dy += 5)
                    for (int dx = -55; dx <= 55; dx += 5)
                    {
                        var a = png[left + dx, cy + dy];
                        // Subtracting dx mirrors the walk: the point 55 left of the first sprite's
                        // middle is compared with the one 55 right of its twin's.
                        var b = png[right - dx, cy + dy];
                        if (!Sky(a)) drawn++;
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60) same++;
                    }
                // Plain background mirrors itself perfectly, so without this check a missing
                // sprite would pass.
                Assert.True(drawn > 20, $"nothing drawn at y = {y}");
                // The bound works out as 4761 / 10 = 476 in whole numbers, so at least 477 points
                // must match; the rest leaves room for differences at edges.
                Assert.True(same > 23 * 23 * 9 / 10, $"at y = {y} only {same} of {23 * 23} points mirror each other");
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Compares with the camera's background #8fd3ff from the scene above; the two colours must
    /// stay the same.
    /// </summary>
    private static bool Sky((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 0x8f) + Math.Abs(p.G - 0xd3) + Math.Abs(p.B - 0xff) < 40;

    private static void CopyTree(string from, string to)
    {
        // The folders are made first because File.Copy does not create them.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)), overwrite: true);
    }
}
