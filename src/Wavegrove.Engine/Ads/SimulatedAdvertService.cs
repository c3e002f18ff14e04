namespace Wavegrove.Engine.Ads;

/// <summary>
/// The advertising service we ship: no network, a full-screen "Advertisement" panel instead. Placements
/// become ready <see cref="readyDelay"/> seconds of real time after a successful initialisation; a shown
/// advert runs <see cref="advertLength"/> real seconds (the game's time scale does not matter) and answers
/// <see cref="AdResult.Finished"/>, or <see cref="AdResult.Skipped"/> once <see cref="Skip"/> is asked.
/// The host or an overlay draws the panel from <see cref="isShowing"/>, <see cref="secondsLeft"/> and
/// <see cref="placementShowing"/>, and should keep pointer input from the game while it shows.
/// </summary>
public sealed class SimulatedAdvertService : IAdvertService
{
    public const string PanelTitle = "Advertisement";

    public const string SkipLabel = "Skip";

    public AdvertMode mode { get; set; }

    public float readyDelay { get; set; } = 1f;

    public float advertLength { get; set; } = 5f;

    public bool isInitialized { get; private set; }

    public string? gameId { get; private set; }

    public bool testMode { get; private set; }

    public bool isShowing { get; private set; }

    public string? placementShowing { get; private set; }

    /// <summary>Real seconds until the showing advert ends; 0 when none shows.</summary>
    public float secondsLeft => isShowing ? MathF.Max(0f, advertLength - (now - shownAt)) : 0f;

    /// <summary>The countdown as the panel shows it: whole seconds, rounded up.</summary>
    public int countdown => (int)MathF.Ceiling(secondsLeft);

    /// <summary>Number of adverts shown so far (failed shows not counted).</summary>
    public int shownCount { get; private set; }

    float now;
    float initializedAt;
    float shownAt;
    bool skipRequested;
    bool timeKnown;
    Action<AdResult>? current;
    readonly List<(Action<AdResult>? handler, AdResult result)> pending = new();

    public SimulatedAdvertService(AdvertMode mode = AdvertMode.Ready) => this.mode = mode;

    /// <summary>Reads "ready", "never" or "fail" (any case); null for anything else.</summary>
    public static AdvertMode? ParseMode(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "ready" => AdvertMode.Ready,
        "never" => AdvertMode.Never,
        "fail" => AdvertMode.Fail,
        _ => null,
    };

    /// <summary>The first successful call counts; later ones (each copy of the game's wrapper calls it) change nothing.</summary>
    public void Initialize(string? gameId, bool testMode)
    {
        if (isInitialized) return;
        // A real service cannot start without an identifier; neither does this one.
        if (string.IsNullOrEmpty(gameId)) return;
        isInitialized = true;
        this.gameId = gameId;
        this.testMode = testMode;
        initializedAt = now;
        // Before the first frame the clock is unknown; count from the first frame instead.
        if (!timeKnown) initializedAt = float.NaN;
    }

    public bool IsReady(string? placementId) =>
        isInitialized && mode != AdvertMode.Never && !string.IsNullOrEmpty(placementId) && !isShowing
        && !float.IsNaN(initializedAt) && now - initializedAt >= readyDelay;

    /// <summary>
    /// Puts the panel up when the placement is ready (and the mode is not Fail); otherwise the handler gets
    /// <see cref="AdResult.Failed"/>. Either way the handler runs in a later <see cref="Update"/>.
    /// </summary>
    public void Show(string? placementId, Action<AdResult>? handler)
    {
        if (mode == AdvertMode.Fail || !IsReady(placementId))
        {
            pending.Add((handler, AdResult.Failed));
            return;
        }
        isShowing = true;
        placementShowing = placementId;
        shownAt = now;
        skipRequested = false;
        current = handler;
        shownCount++;
    }

    /// <summary>The panel's skip control: the advert closes at the next frame with <see cref="AdResult.Skipped"/>.</summary>
    public void Skip()
    {
        if (isShowing) skipRequested = true;
    }

    public void Update(float unscaledTime)
    {
        now = unscaledTime;
        timeKnown = true;
        if (isInitialized && float.IsNaN(initializedAt)) initializedAt = now;

        if (isShowing && (skipRequested || now - shownAt >= advertLength))
        {
            var result = skipRequested ? AdResult.Skipped : AdResult.Finished;
            var handler = current;
            isShowing = false;
            placementShowing = null;
            skipRequested = false;
            current = null;
            pending.Add((handler, result));
        }

        if (pending.Count == 0) return;
        // Handlers may show another advert; those results wait for the next frame.
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var (handler, result) = pending[0];
            pending.RemoveAt(0);
            handler?.Invoke(result);
        }
    }
}
