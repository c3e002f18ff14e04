namespace Wavegrove.Engine.Ads;

/// <summary>
/// An advertising service: initialise once with the game's identifier, ask whether a placement has an
/// advert ready, show one with a handler for its result. Handlers are always called on the game's thread,
/// from <see cref="Update"/>, never from inside <see cref="Show"/> and never from another thread.
/// </summary>
public interface IAdvertService
{
    void Initialize(string? gameId, bool testMode);

    bool IsReady(string? placementId);

    void Show(string? placementId, Action<AdResult>? handler);

    /// <summary>Called by the engine loop at the top of every frame with the real-time clock; results are delivered here.</summary>
    void Update(float unscaledTime);
}
