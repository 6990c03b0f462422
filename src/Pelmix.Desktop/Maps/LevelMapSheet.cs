using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelmix.Desktop.Maps;

/// <summary>What a mark on a level map stands for; each kind is drawn in its own way.</summary>
public enum MapMarkKind
{
    /// <summary>The walkthrough's path: a line through its points.</summary>
    Path,
    /// <summary>Where the walkthrough jumped.</summary>
    Jump,
    Flag,
    /// <summary>Where a flag puts the ball back.</summary>
    Restart,
    /// <summary>The goal's zone: two corners.</summary>
    Goal,
    /// <summary>A star the walkthrough takes.</summary>
    Star,
    /// <summary>A star off the walkthrough's path.</summary>
    StarOffPath,
    /// <summary>A kill zone: two corners.</summary>
    KillZone,
    /// <summary>Where a zombie patrols: the two ends of its beat.</summary>
    Patrol,
    /// <summary>Something that kills on touch: two corners.</summary>
    Hazard,
    /// <summary>Where something deadly moved in a run: a line through its points.</summary>
    Track,
    /// <summary>Where a finding against the level principles applies; its label is the finding's number.</summary>
    Finding,
}

/// <summary>One mark: its kind, its points as x, y pairs in world units, and a label to write beside it.</summary>
public sealed class MapMark
{
    public MapMarkKind Kind { get; set; }
    public float[] At { get; set; } = [];
    public string? Label { get; set; }

    /// <summary>How many points each kind takes (0: two or more).</summary>
    public static int PointsOf(MapMarkKind kind) => kind switch
    {
        MapMarkKind.Path or MapMarkKind.Track => 0,
        MapMarkKind.Goal or MapMarkKind.KillZone or MapMarkKind.Patrol or MapMarkKind.Hazard => 2,
        _ => 1,
    };
}

/// <summary>
/// The order for one level map, written by the developer tools and drawn by the desktop's map entry: which level,
/// the stretch of the world to show (left, right, bottom, top in world units), the scale, how long a row of the
/// picture is (a long level is drawn in rows, one under the other), the marks to draw over the level, and notes
/// (the findings) to print under it. <see cref="Parse"/> checks everything it reads.
/// </summary>
public sealed class LevelMapSheet
{
    /// <summary>The largest side a picture may have, in pixels (what every graphics driver can hold).</summary>
    public const int MaxSide = 16384;
    public const float MinScale = 2, MaxScale = 64;
    public const int MaxLabel = 300;

    public string Scene { get; set; } = "";
    public string Title { get; set; } = "";
    public float Left { get; set; }
    public float Right { get; set; }
    public float Bottom { get; set; }
    public float Top { get; set; }
    /// <summary>Pixels per world unit.</summary>
    public float Scale { get; set; } = 16;
    /// <summary>World units across one row of the picture.</summary>
    public float RowLength { get; set; } = 80;
    public List<MapMark> Marks { get; set; } = [];
    public List<string> Notes { get; set; } = [];

    public int Rows => (int)MathF.Ceiling((Right - Left) / RowLength - 1e-4f);
    public int RowWidthPx => (int)MathF.Ceiling(MathF.Min(RowLength, Right - Left) * Scale);
    public int RowHeightPx => (int)MathF.Ceiling((Top - Bottom) * Scale);

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads and checks a sheet; a fault throws a <see cref="FormatException"/> naming the source and the field.</summary>
    public static LevelMapSheet Parse(string text, string source)
    {
        LevelMapSheet? sheet;
        try
        {
            sheet = JsonSerializer.Deserialize<LevelMapSheet>(text, Json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not a map sheet: {e.Message}");
        }
        if (sheet is null) throw new FormatException($"{source}: empty");
        sheet.Check(source);
        return sheet;
    }

    private void Check(string source)
    {
        void Fail(string what) => throw new FormatException($"{source}: {what}");
        if (string.IsNullOrWhiteSpace(Scene)) Fail("scene: missing");
        foreach (var (name, v) in new[] { ("left", Left), ("right", Right), ("bottom", Bottom), ("top", Top), ("scale", Scale), ("rowLength", RowLength) })
            if (!float.IsFinite(v)) Fail($"{name}: not a number");
        if (!(Right > Left)) Fail("right: must lie right of left");
        if (!(Top > Bottom)) Fail("top: must lie above bottom");
        if (Scale < MinScale || Scale > MaxScale) Fail($"scale: {N(Scale)} pixels per unit, wanted {N(MinScale)} to {N(MaxScale)}");
        if (!(RowLength > 0)) Fail("rowLength: must be more than 0");
        if (RowWidthPx > MaxSide || (long)RowHeightPx * Rows > MaxSide)
            Fail($"the picture would be {RowWidthPx} x {(long)RowHeightPx * Rows} pixels; at most {MaxSide} a side");
        if (Title.Length > MaxLabel) Fail($"title: longer than {MaxLabel} characters");
        for (int i = 0; i < Marks.Count; i++)
        {
            var m = Marks[i];
            if (m is null) Fail($"marks[{i}]: empty");
            if (!Enum.IsDefined(m!.Kind)) Fail($"marks[{i}]: unknown kind");
            int want = MapMark.PointsOf(m.Kind);
            int points = m.At.Length / 2;
            if (m.At.Length % 2 != 0 || (want == 0 ? points < 2 : points != want))
                Fail($"marks[{i}] ({m.Kind}): {m.At.Length} numbers, wanted {(want == 0 ? "two or more points" : want == 1 ? "one point" : want + " points")} as x, y pairs");
            if (m.At.Any(static v => !float.IsFinite(v))) Fail($"marks[{i}] ({m.Kind}): not a number among its points");
            if (m.Label is { Length: > MaxLabel }) Fail($"marks[{i}] ({m.Kind}): label longer than {MaxLabel} characters");
        }
        for (int i = 0; i < Notes.Count; i++)
            if (Notes[i] is null || Notes[i].Length > MaxLabel * 2) Fail($"notes[{i}]: empty or too long");
    }

    private static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
