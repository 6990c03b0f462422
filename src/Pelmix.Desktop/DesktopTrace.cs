using System.Numerics;
using System.Text.Json;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Desktop;

/// <summary>
/// A machine-readable record of what the player has in front of them, for tests that drive the real window:
/// one JSON object per line, six times a second, whenever the scene, the loading screen or a card changes, and
/// every frame while the loading screen or a card is up.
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

    public DesktopTrace(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // readers follow the file while the game writes it
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _json = new Utf8JsonWriter(_file);
    }

    /// <summary>Called once per displayed frame, after the game ran or held.</summary>
    public void Record(GameRuntime game, HouseAdBoard board, Letterbox view)
    {
        _frames++;
        string? scene = game.Scenes.ActiveName;
        bool loading = game.UI.Loading.IsVisible;
        // every frame while something covers the scene: those moments are short and the order of things matters
        bool covered = loading || board.Card != HouseCardKind.None;
        bool changed = scene != _lastScene || loading != _lastLoading || board.Card != _lastCard;
        if (!changed && !covered && _frames % EveryFrames != 0) return;
        _lastScene = scene;
        _lastLoading = loading;
        _lastCard = board.Card;

        var j = _json;
        j.Reset(_file);
        j.WriteStartObject();
        j.WriteNumber("frame", _frames);
        j.WriteNumber("gameFrames", game.UI.FrameCount);
        j.WriteString("scene", scene);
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
        j.WriteEndObject();
        j.Flush();
        _file.WriteByte((byte)'\n');
        _file.Flush();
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
