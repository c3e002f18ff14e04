
/*
 * Passes the game's ad requests to the engine's advert service through one shared instance. The
 * first component created claims the static slot and registers with the scene; another created
 * while it exists destroys its own entity. Both public show methods end in the private Show, which
 * checks readiness first.
 */
namespace Wavegrove.Game.Services;

/// <summary>The game's single gateway to the advertising service, kept across scene loads.</summary>
public class AdsManager : Component
{
    static AdsManager? instance;

    public string gameID = "";
    public bool testMode = true;
    public string rewardedAdPlacementID = "";
    public string normalAdPlacementID = "";

    IAdvertService? service;

    public static void ResetStatics() => instance = null;

    /// <summary>The wrapper in use; found in the scene or made on demand.</summary>
    public static AdsManager Instance
    {
        get
        {
            // With no running scene this leaves the slot empty, so the getter throws below instead
            // of returning null.
            if (!instance.Exists()) instance = Scene.Running?.GetOrCreateSceneComponent<AdsManager>();
            if (!instance.Exists()) throw new InvalidOperationException("AdsManager can't be spawned in...");
            return instance;
        }
    }

    protected override void OnCreate()
    {
        if (instance.Exists() && instance != this) Destroy(entity);
        else
        {
            instance = this;
            Scene.AddSceneComponent(this);
        }
        service = Engine.Adverts;
        service.Initialize(gameID, testMode);
    }

    protected override void Start() => entity.KeepAcrossLoads();

    public void ShowRegularAd(Action<AdResult>? callBack) => Show(normalAdPlacementID, callBack);

    public void ShowRewardedAd(Action<AdResult>? callBack) => Show(rewardedAdPlacementID, callBack);

    /// <summary>
    /// A placement that isn't ready is skipped: nothing is queued and callBack isn't invoked from
    /// here.
    /// </summary>
    void Show(string placement, Action<AdResult>? callBack)
    {
        var s = service ?? Engine.Adverts;
        if (s.IsReady(placement)) s.Show(placement, callBack);
    }
}
