using Pelmix.Desktop.Maps;
using Pelmix.Desktop.Tests.Window;
using Pelmix.Engine;
using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

/// <summary>A fact that draws with the desktop program: it needs a display, or an Xvfb to make one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(static d => File.Exists(Path.Combine(d, "Xvfb")));
        if (!display && !xvfb) Skip = "no display and no Xvfb (apt-get install xvfb) — level map tests skipped";
    }
}

public sealed class LevelMapTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pelmix-maps-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_map_is_the_whole_level_in_rows_with_the_walkthroughs_path_drawn_over_it()
    {
        var root = LevelWalkthroughTests.ContentRoot;
        string file = Path.Combine(_dir, "hlevel1.png");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.True(MapCommand.Run(["hlevel1", "--out", file, "--content", root], output, errors) == 0, errors.ToString());
        var map = Png.Read(file);

        // the sheet the command drew: its rows say how big the picture is
        var surveyor = new LevelSurveyor(ContentLibrary.Open(root, GameScripts.CreateRegistry()));
        var survey = surveyor.Survey("hlevel1");
        var sheet = LevelMapMaker.Sheet(survey, LevelPrinciples.Check(survey, surveyor));
        Assert.True(sheet.Rows >= 2 && sheet.Left < survey.Start.X && sheet.Right > survey.Goal!.Value.Max.X, $"{sheet.Rows} rows over {sheet.Left}..{sheet.Right}");
        Assert.Equal(LevelMapShot.PictureWidth(sheet), map.Width);
        int rowsPx = sheet.Rows * (sheet.RowHeightPx + LevelMapShot.RulerPx);
        Assert.InRange(map.Height, rowsPx + 60, rowsPx + 600); // plus the header and the notes

        // not blank: sky, ground, sprites and marks make many colours
        var colours = new HashSet<int>();
        for (int y = 0; y < map.Height; y += 3)
            for (int x = 0; x < map.Width; x += 3)
            {
                var (red, green, blue, _) = map[x, y];
                colours.Add(red << 16 | green << 8 | blue);
            }
        Assert.True(colours.Count > 500, $"{colours.Count} colours");

        // the same sheet without the path: where the pictures differ is the path's line, about as long as the path
        var bare = LevelMapMaker.Sheet(survey, []);
        var withPath = LevelMapMaker.Sheet(survey, []);
        bare.Marks.RemoveAll(static m => m.Kind == MapMarkKind.Path);
        string a = Path.Combine(_dir, "with.png"), b = Path.Combine(_dir, "bare.png");
        Assert.Equal(0, MapCommand.Render(withPath, a, root, errors));
        Assert.Equal(0, MapCommand.Render(bare, b, root, errors));
        var (one, two) = (Png.Read(a), Png.Read(b));
        int differ = 0;
        for (int y = 0; y < one.Height; y++)
            for (int x = 0; x < one.Width; x++)
                if (one[x, y] != two[x, y]) differ++;
        var path = survey.FromStart!.Path;
        float lengthPx = 0;
        for (int i = 1; i < path.Count; i++) lengthPx += System.Numerics.Vector2.Distance(path[i - 1], path[i]) * sheet.Scale;
        Assert.InRange(differ, lengthPx * 2, lengthPx * 12); // a line about five pixels wide
    }
}
