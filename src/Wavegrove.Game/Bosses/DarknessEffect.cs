namespace Wavegrove.Game.Bosses;

/// <summary>
/// Fades the scene's global light (on the entity "_Light") toward a goal: to dark while the blood wolf is up and
/// back to the light the match began with once it is gone. Sits on the match master's entity, where the wolf finds it.
/// Only the world is lit by it; the HUD is drawn apart.
/// </summary>
public class DarknessEffect : Component
{
    public float timeTilDarken = 1f;
    public float normVal = 1f;
    public float value;
    public GlobalLight? globalLight;
    public float velocity;

    GameMaster? gm;

    public const string LightName = "_Light";

    public void DarkenScreen() => value = 0f;

    public void ReturnScreenToNormalLight() => value = normVal;

    /// <summary>Back to the normal light at once: when time stands still (the match is over) there is no fade.</summary>
    public void RestoreNow()
    {
        value = normVal;
        velocity = 0f;
        if (globalLight.Exists()) globalLight.intensity = normVal;
    }

    protected override void Start()
    {
        if (!globalLight.Exists()) globalLight = Scene.FindEntity(LightName)?.GetComponent<GlobalLight>();
        if (globalLight.Exists())
        {
            normVal = globalLight.intensity;
            value = normVal;
        }
        else
        {
            value = normVal;
        }
    }

    protected override void Update()
    {
        if (!globalLight.Exists()) return;
        // The match is over (no lives left, the game frozen on the fallen panel): the fight has ended with it.
        if (!gm.Exists()) gm = GetComponent<GameMaster>();
        if (gm.Exists() && gm.lives < 0 && globalLight.intensity != normVal) RestoreNow();
        var v = new Vector3(velocity, 0f, 0f);
        var next = Smoothing.SmoothDamp(new Vector3(globalLight.intensity, 0f, 0f), new Vector3(value, 0f, 0f), ref v, timeTilDarken, Time.deltaTime);
        velocity = v.X;
        globalLight.intensity = next.X;
    }
}
