namespace Wavegrove.Engine.Ads;

/// <summary>How the simulated service behaves, so every path of the game's advert code can be seen.</summary>
public enum AdvertMode
{
    /// <summary>Placements become ready shortly after initialisation; adverts play and can be skipped.</summary>
    Ready,

    /// <summary>No placement is ever ready.</summary>
    Never,

    /// <summary>Placements are ready, but every show answers <see cref="AdResult.Failed"/>.</summary>
    Fail,
}
