/*
 * Turns a map sheet into a PNG file. Run reads the arguments and the sheet, and Draw loads the
 * scene and steps the game before any window exists. Draw then opens a hidden window and hands
 * over to Picture, which renders each row into one reused texture, copies it onto a page texture,
 * and reads the page back for export. The textures, font and atlas live inside the window's
 * lifetime and are released before it closes.
 */
using System.Globalization;
using System.Numerics;
using Pelmix.Desktop.Art;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop.Maps;

/// <summary>
/// The desktop's map entry: <c>--map SHEET.json --out FILE.png [--content DIR]</c> draws a whole level with the
/// game's own renderer, in rows one under the other, with the sheet's marks over it, a ruler under each row, a
/// title, a legend with a scale bar and the sheet's notes, and writes the picture. It opens a small hidden window
/// for the drawing context. The level is loaded from a fresh store with the first ball and every section of it
/// switched on (the waves a flag sends too), and drawn as it stands a few frames in.
/// </summary>
public static class LevelMapShot
{
    public const string Option = "--map";
    public const string Usage = "usage: pelmix --map SHEET.json --out FILE.png [--content DIR]";
    private const int SettleFrames = 3;
    public const int RulerPx = 26, NoteLinePx = 22, MarginPx = 14, MinWidthPx = 960;

    /// <summary>How wide the picture of a sheet is: a row and its margins, or enough for the legend.</summary>
    public static int PictureWidth(LevelMapSheet sheet) => Math.Max(MinWidthPx, sheet.RowWidthPx + 2 * MarginPx);

    /// <summary>
    /// Returns 0 when the picture was written, 1 when the sheet, display, content or output failed,
    /// and 2 for wrong arguments.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        string? sheetFile = null, outFile = null, contentRoot = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // An option given last, without a value, fails its guard and falls through to the
                // usage message. A repeated option keeps its last value.
                case Option when i + 1 < args.Count: sheetFile = args[++i]; break;
                case "--out" when i + 1 < args.Count: outFile = args[++i]; break;
                case "--content" when i + 1 < args.Count: contentRoot = args[++i]; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        // The extension matters because raylib chooses the export format from it.
        if (sheetFile is null || outFile is null || !outFile.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        LevelMapSheet sheet;
        try
        {
            // The sheet is read before the display is looked for, so a faulty sheet is reported
            // even on a machine without one.
            sheet = LevelMapSheet.Parse(File.ReadAllText(sheetFile), sheetFile);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("pelmix: no display found; the map needs one to draw with (run it under Xvfb or in a desktop session).");
            return 1;
        }
        try
        {
            Draw(sheet, ContentSources.Open(contentRoot), outFile);
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"pelmix: {e.Message}");
            return 1;
        }
    }

    private static void Draw(LevelMapSheet sheet, IContentSource content, string outFile)
    {
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        using var game = new GameRuntime(content, store);
        if (!game.Scenes.Exists(sheet.Scene)) throw new ContentException($"unknown scene \"{sheet.Scene}\"");
        game.LoadSceneNow(sheet.Scene);
        game.RunFrames(SettleFrames);
        // The sections come on after the settling frames and get a single frame of their own, so
        // they are drawn close to where they start.
        SwitchOnEverySection(game);
        game.RunFrame();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // raylib reads the window flags in InitWindow, so this must come first.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        var glyphs = GameFont.StartRasterising();
        Raylib.InitWindow(320, 180, DesktopHost.Title);
        if (!Raylib.IsWindowReady()) throw new IOException("could not open a window on this display");
        // The using variables are disposed on leaving this block, before the finally closes the
        // window; their textures need the drawing context still alive.
        try
        {
            using var font = new GameFont(glyphs.GetAwaiter().GetResult());
            using var atlas = new SpriteAtlas(font.Font, bakeAllNow: true);
            var renderer = new SceneRenderer(atlas) { OutlineOf = ContentSources.ColliderOutline };
            renderer.Prepare(game, 0);
            Picture(sheet, game, renderer, new MapMarksDrawer(font, sheet.Scale), font, outFile);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Every object the level's section lists hold, on: a map shows what a flag will send as well.</summary>
    private static void SwitchOnEverySection(GameRuntime game)
    {
        // The list is copied first, so activating objects cannot disturb the enumeration if it
        // changes the live list.
        foreach (var o in game.Objects.All.ToList())
            if (o.GetComponent<ObjectManger>() is { } sections)
                foreach (var item in sections.F1.Concat(sections.F2).Concat(sections.F3))
                    item?.SetActive(true);
    }

    private static void Picture(LevelMapSheet sheet, GameRuntime game, SceneRenderer renderer, MapMarksDrawer marks, GameFont font, string outFile)
    {
        int rowW = sheet.RowWidthPx, rowH = sheet.RowHeightPx, rows = sheet.Rows;
        // With a row of 80 units at scale 16 this is 1280 + 28 = 1308; a 640 pixel row would give
        // 668 and is widened to 960.
        int width = PictureWidth(sheet);
        int headerPx = marks.HeaderHeight(sheet.Title, width - 2 * MarginPx);
        int notesH = sheet.Notes.Count == 0 ? 0 : sheet.Notes.Count * NoteLinePx + MarginPx * 2;
        // For 200 by 20 units at scale 16 in rows of 80, three rows take 3 * (320 + 26) = 1038,
        // two notes 72 and the bottom margin 14: 1124 pixels plus the header.
        int height = headerPx + rows * (rowH + RulerPx) + notesH + MarginPx;
        // The sheet's own check covers the rows alone; header, rulers and notes are added only
        // here, so the limit is tested again.
        if (height > LevelMapSheet.MaxSide) throw new IOException($"the map would be {height} pixels high; at most {LevelMapSheet.MaxSide}");

        // A row has its own texture, so whatever the renderer or the marks draw beyond its edges
        // is cut off instead of spilling onto the page.
        var row = Raylib.LoadRenderTexture(rowW, rowH);
        var page = Raylib.LoadRenderTexture(width, height);
        try
        {
            // Texture modes do not nest in raylib: each one is ended before the other texture is
            // begun, here and in the loop.
            Raylib.BeginTextureMode(page);
            Raylib.ClearBackground(MapMarksDrawer.Paper);
            Raylib.EndTextureMode();
            for (int r = 0; r < rows; r++)
            {
                float from = sheet.Left + r * sheet.RowLength;
                var view = new WorldView(new Vector2(from + sheet.RowLength / 2, (sheet.Top + sheet.Bottom) / 2), sheet.Scale, rowW, rowH);
                Raylib.BeginTextureMode(row);
                renderer.DrawWorld(game, view);
                // past the level's right end the row is paper
                float end = view.ToScreen(new Vector2(sheet.Right, 0)).X;
                // With the right end at 200 and a third row starting at 160, scale 16 puts the end
                // at pixel 640 of 1280 and the other half is covered. The marks come afterwards,
                // so one past the end still shows.
                if (end < rowW) Raylib.DrawRectangle((int)end, 0, rowW - (int)end, rowH, MapMarksDrawer.Paper);
                marks.DrawAll(sheet.Marks, view);
                Raylib.EndTextureMode();

                int y = headerPx + r * (rowH + RulerPx);
                Raylib.BeginTextureMode(page);
                Blend.BeginOpaqueCopy();
                // Render textures are stored bottom-up; the negative source height turns the row
                // upright on the page.
                Raylib.DrawTexturePro(row.Texture, new Rectangle(0, 0, rowW, -rowH), new Rectangle(MarginPx, y, rowW, rowH), Vector2.Zero, 0, Color.White);
                Raylib.EndBlendMode();
                // The last ruler stops at the level's right end instead of running on under the
                // blank paper.
                marks.DrawRuler(view, from, MathF.Min(from + sheet.RowLength, sheet.Right), new Vector2(MarginPx, y + rowH), RulerPx);
                Raylib.EndTextureMode();
            }
            Raylib.BeginTextureMode(page);
            marks.DrawHeader(sheet.Title, new Vector2(MarginPx, 0), width - 2 * MarginPx);
            // Notes follow the last ruler: the first is placed 14 + 11 = 25 pixels below it, the
            // next 22 further down.
            for (int i = 0; i < sheet.Notes.Count; i++)
                font.Draw(sheet.Notes[i], new Vector2(MarginPx, headerPx + rows * (rowH + RulerPx) + MarginPx + (i + 0.5f) * NoteLinePx), 15, MapMarksDrawer.NoteInk, -1);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(page.Texture);
            // The page is a render texture too, so its pixels are read back upside down.
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(outFile);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok = Raylib.ExportImage(image, full);
            // The image is freed before the result is tested, so a failed export releases it as
            // well.
            Raylib.UnloadImage(image);
            if (!ok) throw new IOException($"could not write {full}");
        }
        finally
        {
            Raylib.UnloadRenderTexture(row);
            Raylib.UnloadRenderTexture(page);
        }
    }

    /// <summary>
    /// Writes at most one decimal, with a point whatever the system's culture: 12.34 gives 12.3 and
    /// 12 stays 12.
    /// </summary>
    internal static string N(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
