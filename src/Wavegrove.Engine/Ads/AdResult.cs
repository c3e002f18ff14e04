namespace Wavegrove.Engine.Ads;

/// <summary>The outcome of one shown advert.</summary>
public enum AdResult
{
    /// <summary>Not shown.</summary>
    Failed,

    /// <summary>Closed early.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Finished,
}
