using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Desktop.Ads;

/// <summary>What a full-screen house card is showing.</summary>
public enum HouseCardKind { None, Interstitial, Video }

/// <summary>
/// The game's own advertisements: full-screen cards and banners promoting Pelmix itself. Keeps the clock
/// of loads and countdowns; the host advances it once per displayed frame and the renderer draws it.
/// Events are raised from <see cref="Update"/>, on the game thread, like an SDK's callbacks.
/// </summary>
public sealed class HouseAdBoard
{
    /// <summary>How long a requested load takes.</summary>
    public const float LoadSeconds = 0.4f;
    /// <summary>The video card's countdown before it can be closed.</summary>
    public const float VideoSeconds = 5f;

    // the close button of a card, in canvas units (origin bottom-left, y up)
    public static readonly Vector2 CloseCentre = new(1200, 640);
    public const float CloseRadius = 40f;

    private readonly List<Banner> _banners = new(2);
    private int _nextBannerId = 1;

    public HouseCardKind Card { get; private set; }
    /// <summary>Seconds left on the video countdown (0 once it can be closed).</summary>
    public float Countdown { get; private set; }
    public IReadOnlyList<Banner> Banners => _banners;
    /// <summary>A card covers the screen: the game waits behind it, as it would behind a phone's ad.</summary>
    public bool Blocking => Card != HouseCardKind.None;
    public bool CanClose => Card == HouseCardKind.Interstitial || (Card == HouseCardKind.Video && Countdown <= 0);

    internal event Action? Closed;

    public readonly record struct Banner(int Id, BannerAnchor Anchor, BannerSize Size);

    internal void Open(HouseCardKind kind)
    {
        Card = kind;
        Countdown = kind == HouseCardKind.Video ? VideoSeconds : 0;
    }

    internal int AddBanner(BannerAnchor anchor, BannerSize size)
    {
        var id = _nextBannerId++;
        _banners.Add(new Banner(id, anchor, size));
        return id;
    }

    internal void RemoveBanner(int id)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
            if (_banners[i].Id == id) _banners.RemoveAt(i);
    }

    /// <summary>Advances countdowns and handles the close button (pointer in canvas units, or Esc/Back).</summary>
    public void Update(float seconds, Vector2 pointer, bool pointerPressed, bool backPressed)
    {
        if (Card == HouseCardKind.Video && Countdown > 0) Countdown = MathF.Max(0, Countdown - seconds);
        if (Card != HouseCardKind.None && CanClose)
        {
            bool onClose = pointerPressed && Vector2.Distance(pointer, CloseCentre) <= CloseRadius * 1.3f;
            if (onClose || backPressed)
            {
                Card = HouseCardKind.None;
                Closed?.Invoke();
            }
        }
        Tick?.Invoke(seconds);
    }

    internal event Action<float>? Tick;

    /// <summary>The banner's rectangle in canvas units (x, y of its bottom-left corner, width, height).</summary>
    public static (float X, float Y, float W, float H) BannerRect(Banner b)
    {
        float w = b.Size == BannerSize.Smart ? Rendering.Letterbox.CanvasWidth : 640, h = b.Size == BannerSize.Smart ? 80 : 90;
        int a = (int)b.Anchor;
        int col = a % 3, row = a / 3; // row 0 is the top
        float x = col switch { 0 => 0, 1 => (Rendering.Letterbox.CanvasWidth - w) / 2, _ => Rendering.Letterbox.CanvasWidth - w };
        float y = row switch { 0 => Rendering.Letterbox.CanvasHeight - h, 1 => (Rendering.Letterbox.CanvasHeight - h) / 2, _ => 0 };
        return (x, y, w, h);
    }
}

/// <summary>Interstitials and banners of the house: a load completes shortly after it is asked for.</summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private readonly HouseAdBoard _board;
    private float _loadLeft = -1; // < 0: no load running
    private bool _loaded;
    private bool _openedPending;

    public HouseAdNetwork(HouseAdBoard board)
    {
        _board = board;
        board.Tick += OnTick;
    }

    public event Action? InterstitialLoaded;
    public event Action? InterstitialOpened;

    public string? BannerUnit { get; private set; }
    public string? InterstitialUnit { get; private set; }
    public bool IsLoaded => _loaded;

    public void Initialize(string bannerUnitId) => BannerUnit = bannerUnitId;
    public void SetInterstitialUnit(string interstitialUnitId) => InterstitialUnit = interstitialUnitId;

    public void LoadInterstitial()
    {
        // a load already running or finished is not started twice
        if (_loaded || _loadLeft >= 0) return;
        _loadLeft = HouseAdBoard.LoadSeconds;
    }

    public void ShowInterstitial()
    {
        if (!_loaded || _board.Blocking) return;
        _loaded = false;
        _board.Open(HouseCardKind.Interstitial);
        _openedPending = true;
    }

    private void OnTick(float seconds)
    {
        // the opened event comes after the card is up, in a later frame than the show request
        if (_openedPending)
        {
            _openedPending = false;
            InterstitialOpened?.Invoke();
        }
        if (_loadLeft >= 0)
        {
            _loadLeft -= seconds;
            if (_loadLeft < 0)
            {
                _loaded = true;
                InterstitialLoaded?.Invoke();
            }
        }
    }

    public int CreateBanner(BannerAnchor anchor, BannerSize size) => _board.AddBanner(anchor, size);
    public void DestroyBanner(int id) => _board.RemoveBanner(id);
}

/// <summary>The house video: ready shortly after initialisation and again after each showing.</summary>
public sealed class HouseVideoAds : IVideoAds
{
    private readonly HouseAdBoard _board;
    private float _loadLeft = -1;
    private bool _showing;

    public HouseVideoAds(HouseAdBoard board)
    {
        _board = board;
        board.Tick += OnTick;
        board.Closed += () => { if (_showing) { _showing = false; _loadLeft = HouseAdBoard.LoadSeconds; } };
    }

    public string? GameId { get; private set; }
    public bool IsReady { get; private set; }
    public bool IsShowing => _showing;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        if (!IsReady && _loadLeft < 0) _loadLeft = HouseAdBoard.LoadSeconds;
    }

    public void Show()
    {
        if (!IsReady || _showing || _board.Blocking) return;
        IsReady = false;
        _showing = true;
        _board.Open(HouseCardKind.Video);
    }

    private void OnTick(float seconds)
    {
        if (_loadLeft < 0) return;
        _loadLeft -= seconds;
        if (_loadLeft < 0) IsReady = true;
    }
}
