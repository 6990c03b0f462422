using System.Numerics;
using System.Text.Json;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop;

/// <summary>
/// A machine-readable record of what the player has in front of them, for tests that drive the real window:
/// one JSON object per line, six times a second, whenever the scene, the loading screen, a card or a content fault
/// (live reload) changes, and every frame while the loading screen or a card is up. Ropes say where they hang on
/// screen and how often they were cut.
/// Positions on screen are window pixels (where a click lands), the ball's is in world units. Off unless
/// --trace names a file; it allocates, which the game's own frames never do.
/// </summary>
public sealed class DesktopTrace : IDisposable
{
    private const int EveryFrames = 10;

    private readonly FileStream _file;
    private readonly Utf8JsonWriter _json;
    private long _frames;
    private string? _lastScene;
    private bool _lastLoading;
    private HouseCardKind _lastCard;
    private string? _lastFault;

    public DesktopTrace(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // readers follow the file while the game writes it
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _json = new Utf8JsonWriter(_file);
    }

    /// <summary>The content fault on screen (live reload), or null.</summary>
    public string? ContentFault { get; set; }

    /// <summary>Called once per displayed frame, after the game ran or held.</summary>
    public void Record(GameRuntime game, HouseAdBoard board, Letterbox view)
    {
        _frames++;
        string? scene = game.Scenes.ActiveName;
        bool loading = game.UI.Loading.IsVisible;
        // every frame while something covers the scene: those moments are short and the order of things matters
        bool covered = loading || board.Card != HouseCardKind.None;
        bool changed = scene != _lastScene || loading != _lastLoading || board.Card != _lastCard || ContentFault != _lastFault;
        if (!changed && !covered && _frames % EveryFrames != 0) return;
        _lastScene = scene;
        _lastLoading = loading;
        _lastCard = board.Card;
        _lastFault = ContentFault;

        var j = _json;
        j.Reset(_file);
        j.WriteStartObject();
        j.WriteNumber("frame", _frames);
        j.WriteNumber("gameFrames", game.UI.FrameCount);
        j.WriteString("scene", scene);
        j.WriteNumber("loads", game.Scenes.LoadCount);
        j.WriteString("contentFault", ContentFault);
        j.WriteNumber("loading", loading ? game.UI.Loading.Opacity : 0f);
        j.WriteNumber("speed", game.Time.Speed);
        j.WriteString("card", board.Card.ToString().ToLowerInvariant());
        if (board.Card != HouseCardKind.None)
        {
            j.WriteBoolean("canClose", board.CanClose);
            j.WriteString("focus", board.Focus.ToString().ToLowerInvariant());
            Point(j, "close", view.CanvasToWindow(HouseCardLayout.CloseCentre));
            Point(j, "action", view.CanvasToWindow(HouseCardLayout.Action.Center));
        }
        j.WriteString("selected", game.UI.Current?.Name);
        if (game.Objects.FindWithTag(LevelCalls.BallTag) is { } ball) Point(j, "ball", ball.Position2);
        else j.WriteNull("ball");
        j.WriteStartArray("buttons");
        var all = game.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].GetComponent<UIButton>() is not { IsSelectable: true } b) continue;
            var rect = b.Rect;
            if (!rect.Overlaps(UIRect.Screen)) continue;
            var at = view.CanvasToWindow(rect.Center);
            j.WriteStartObject();
            j.WriteString("name", b.Owner.Name);
            j.WriteNumber("x", MathF.Round(at.X));
            j.WriteNumber("y", MathF.Round(at.Y));
            j.WriteEndObject();
        }
        j.WriteEndArray();
        WriteRopes(j, game, view);
        j.WriteEndObject();
        j.Flush();
        _file.WriteByte((byte)'\n');
        _file.Flush();
    }

    // Each rope: where its middle link is on screen (to swipe across it) and how many of its links have let go.
    private static void WriteRopes(Utf8JsonWriter j, GameRuntime game, Letterbox view)
    {
        j.WriteStartArray("ropes");
        var cam = Camera.Main(game);
        var all = game.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].IsDestroyed || all[i].GetComponent<Rope>() is not { Links.Count: > 0 } rope || cam is null) continue;
            int cuts = 0;
            foreach (var link in rope.Links)
                if (link.GetComponent<HingeJoint>() is { enabled: false }) cuts++;
            j.WriteStartObject();
            j.WriteString("name", rope.Owner.Name);
            Point(j, "middle", view.CanvasToWindow(cam.WorldToScreen(rope.Links[rope.Links.Count / 2].Position2)));
            j.WriteNumber("cuts", cuts);
            j.WriteEndObject();
        }
        j.WriteEndArray();
    }

    private static void Point(Utf8JsonWriter j, string name, Vector2 p)
    {
        j.WriteStartArray(name);
        j.WriteNumberValue(MathF.Round(p.X, 3));
        j.WriteNumberValue(MathF.Round(p.Y, 3));
        j.WriteEndArray();
    }

    public void Dispose()
    {
        _json.Dispose();
        _file.Dispose();
    }
}
