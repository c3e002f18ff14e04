namespace Wavegrove.Game.Weapons;

/// <summary>
/// One shared emitter for the splinters of projectile hits, so a hit costs no new entity: it moves to the hit and
/// emits there (its particles live in world space).
/// </summary>
public class ImpactSparks : Component
{
    public ParticleEffect? wood;
    public ParticleEffect? blood;
    public int count = 6;

    public static ImpactSparks? In(Scene scene) => scene.FindComponent<ImpactSparks>();

    public void Burst(Vector2 at, bool onEnemy)
    {
        var fx = onEnemy ? blood : wood;
        if (!fx.Exists()) return;
        fx.transform.position = new Vector3(at, fx.transform.position.Z);
        fx.Emit(count);
        if (!fx.isPlaying) fx.Play();
    }
}
