using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Desktop.Ads;

/// <summary>What a full-screen house card is showing.</summary>
public enum HouseCardKind { None, Interstitial, Video }

/// <summary>The card's two buttons, for the keyboard and gamepad focus.</summary>
public enum CardButton { Close, Action }

/// <summary>
/// When the house network lets an interstitial in. The scripts decide when one is asked for; this decides when
/// one is ready, and a request while none is ready is dropped. Times are seconds of play: displayed frames,
/// the game running or waiting behind a card (a minimised window does not count).
/// </summary>
public sealed record HouseAdPacing
{
    public static readonly HouseAdPacing Default = new();

    /// <summary>Ready at once after a short load: for tests, demos and screenshots of the cards.</summary>
    public static readonly HouseAdPacing AtOnce = new() { FirstLoadAfterSeconds = 0, SecondsBetweenShows = 0 };

    /// <summary>Nothing is ready in the first part of a run: a new player meets the game before any advert.</summary>
    public double FirstLoadAfterSeconds { get; init; } = 120;
    /// <summary>
    /// The next interstitial is ready no sooner than this after the last one showed. Counted from the showing
    /// rather than the load, so two adverts are never closer than this even when the first waited long to show.
    /// </summary>
    public double SecondsBetweenShows { get; init; } = 180;
    /// <summary>How long a load takes once it may begin (the video's load too).</summary>
    public double LoadSeconds { get; init; } = 0.4;
}

/// <summary>Where the card's buttons sit, in canvas units (origin bottom-left, y up). Drawing and clicks share it.</summary>
public static class HouseCardLayout
{
    /// <summary>
    /// Top-left: the pause button, which asks for an interstitial, sits top-right, and a second tap there must
    /// not close a card the player never saw.
    /// </summary>
    public static readonly Vector2 CloseCentre = new(84, 636);
    public const float CloseRadius = 40f;
    /// <summary>A press this far from the close button's centre still hits it (fingers and quick clicks miss a little).</summary>
    public const float CloseHitRadius = CloseRadius * 1.3f;
    /// <summary>The action button: the paid edition's store page.</summary>
    public static readonly UIRect Action = new(new Vector2(640, 92), new Vector2(460, 92));
    public const string ActionLabel = "Get Pelmix Pro";
}

/// <summary>What the player did to a card this frame: the pointer in canvas units, and the keys or buttons.</summary>
/// <param name="Back">Esc or the gamepad's back button: closes the card once it may close.</param>
/// <param name="Submit">Enter or the gamepad's A: presses the focused button.</param>
/// <param name="Step">Tab or an arrow: moves the focus to the other button.</param>
public readonly record struct CardInput(Vector2 Pointer, bool PointerPressed, bool Back, bool Submit, bool Step)
{
    public static readonly CardInput None = default;
}

/// <summary>
/// The game's own advertisements: full-screen cards and banners promoting Pelmix itself. Keeps the clock of
/// play, loads and countdowns and takes the card's input; the host advances it once per displayed frame and the
/// renderer draws it. Events are raised from <see cref="Update"/>, on the game thread, like an SDK's callbacks.
/// </summary>
public sealed class HouseAdBoard
{
    /// <summary>The video card's countdown before it can be closed.</summary>
    public const float VideoSeconds = 5f;
    /// <summary>How long the action button shows as pressed after a press.</summary>
    public const float ActionFlashSeconds = 0.25f;

    private readonly List<Banner> _banners = new(2);
    private readonly ILinkOpener? _links;
    private readonly string _actionLink;
    private int _nextBannerId = 1;

    /// <param name="links">Opens the action button's link (through the desktop's allowlist).</param>
    /// <param name="actionLink">The paid edition's store page.</param>
    public HouseAdBoard(HouseAdPacing? pacing = null, ILinkOpener? links = null, string actionLink = "")
    {
        Pacing = pacing ?? HouseAdPacing.Default;
        _links = links;
        _actionLink = actionLink;
    }

    public HouseAdPacing Pacing { get; }
    /// <summary>Seconds of play in this run.</summary>
    public double PlaySeconds { get; private set; }
    public HouseCardKind Card { get; private set; }
    public CardButton Focus { get; private set; }
    /// <summary>Seconds left on the video countdown (0 once it can be closed).</summary>
    public float Countdown { get; private set; }
    /// <summary>Seconds left on the action button's pressed look.</summary>
    public float ActionFlash { get; private set; }
    /// <summary>The card's button under the pointer this frame, if any (for its hover look).</summary>
    public CardButton? Hovered { get; private set; }
    public IReadOnlyList<Banner> Banners => _banners;
    /// <summary>A card covers the screen: the game waits behind it, as it would behind a phone's ad.</summary>
    public bool Blocking => Card != HouseCardKind.None;
    public bool CanClose => Card == HouseCardKind.Interstitial || (Card == HouseCardKind.Video && Countdown <= 0);

    internal event Action? Closed;
    internal event Action<float>? Tick;

    public readonly record struct Banner(int Id, BannerAnchor Anchor, BannerSize Size);

    internal void Open(HouseCardKind kind)
    {
        Card = kind;
        Countdown = kind == HouseCardKind.Video ? VideoSeconds : 0;
        // Enter closes a card straight away; the store is one deliberate step aside
        Focus = CardButton.Close;
        ActionFlash = 0;
        Hovered = null;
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

    /// <summary>Advances the clocks and the countdown, then lets the card's buttons act on this frame's input.</summary>
    public void Update(float seconds, in CardInput input)
    {
        PlaySeconds += seconds;
        if (ActionFlash > 0) ActionFlash = MathF.Max(0, ActionFlash - seconds);
        if (Card == HouseCardKind.Video && Countdown > 0) Countdown = MathF.Max(0, Countdown - seconds);
        if (Card != HouseCardKind.None) HandleCard(input);
        Tick?.Invoke(seconds);
    }

    private void HandleCard(in CardInput input)
    {
        if (input.Step) Focus = Focus == CardButton.Close ? CardButton.Action : CardButton.Close;
        Hovered = HouseCardLayout.Action.Contains(input.Pointer) ? CardButton.Action
            : Vector2.Distance(input.Pointer, HouseCardLayout.CloseCentre) <= HouseCardLayout.CloseHitRadius ? CardButton.Close
            : null;
        bool pointerOnAction = input.PointerPressed && Hovered == CardButton.Action;
        bool pointerOnClose = input.PointerPressed && Hovered == CardButton.Close;
        if (pointerOnAction || (input.Submit && Focus == CardButton.Action))
        {
            // the card stays: the player comes back from the store to it and closes it
            Focus = CardButton.Action;
            ActionFlash = ActionFlashSeconds;
            if (_actionLink.Length > 0) _links?.Open(_actionLink);
            return;
        }
        if (CanClose && (pointerOnClose || input.Back || (input.Submit && Focus == CardButton.Close)))
        {
            Card = HouseCardKind.None;
            Closed?.Invoke();
        }
    }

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

/// <summary>
/// Interstitials and banners of the house. A load asked for completes after a short load, but never before the
/// pacing allows: not in the first minutes of a run, and not soon after the last interstitial showed.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private readonly HouseAdBoard _board;
    private double _readyAt = double.NaN; // NaN: no load running
    private double _lastShownAt = double.NegativeInfinity;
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
    /// <summary>The play time at which the running load completes; NaN when none runs.</summary>
    public double ReadyAt => _readyAt;

    public void Initialize(string bannerUnitId) => BannerUnit = bannerUnitId;
    public void SetInterstitialUnit(string interstitialUnitId) => InterstitialUnit = interstitialUnitId;

    public void LoadInterstitial()
    {
        // a load already running or finished is not started twice
        if (_loaded || !double.IsNaN(_readyAt)) return;
        var pacing = _board.Pacing;
        double earliest = Math.Max(pacing.FirstLoadAfterSeconds, _lastShownAt + pacing.SecondsBetweenShows);
        _readyAt = Math.Max(_board.PlaySeconds + pacing.LoadSeconds, earliest);
    }

    public void ShowInterstitial()
    {
        if (!_loaded || _board.Blocking) return;
        _loaded = false;
        _lastShownAt = _board.PlaySeconds;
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
        // a frame's worth of rounding: sums of 1/60 s land a hair before the planned second
        if (!double.IsNaN(_readyAt) && _board.PlaySeconds >= _readyAt - 1e-6)
        {
            _readyAt = double.NaN;
            _loaded = true;
            InterstitialLoaded?.Invoke();
        }
    }

    public int CreateBanner(BannerAnchor anchor, BannerSize size) => _board.AddBanner(anchor, size);
    public void DestroyBanner(int id) => _board.RemoveBanner(id);
}

/// <summary>The house video: ready shortly after initialisation and again after each showing.</summary>
public sealed class HouseVideoAds : IVideoAds
{
    private readonly HouseAdBoard _board;
    private double _loadLeft = -1;
    private bool _showing;

    public HouseVideoAds(HouseAdBoard board)
    {
        _board = board;
        board.Tick += OnTick;
        board.Closed += () => { if (_showing) { _showing = false; _loadLeft = board.Pacing.LoadSeconds; } };
    }

    public string? GameId { get; private set; }
    public bool IsReady { get; private set; }
    public bool IsShowing => _showing;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        if (!IsReady && _loadLeft < 0) _loadLeft = _board.Pacing.LoadSeconds;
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
