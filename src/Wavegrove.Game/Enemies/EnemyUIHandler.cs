
namespace Wavegrove.Game.Enemies;

/// <summary>The small health bar above an enemy: child "Canvas" with child "HealthBarImg"; the fill is the bar's x scale.</summary>
public class EnemyUIHandler : Component
{
    public Transform? healthBarRect;
    public Image? healthBar;

    protected override void OnCreate()
    {
        if (healthBar.Exists()) return;
        healthBar = entity.Find("Canvas")?.Find("HealthBarImg")?.GetComponent<Image>();
        if (!healthBarRect.Exists() && healthBar.Exists()) healthBarRect = healthBar.transform;
    }

    public void LowerHp(int max, int cur)
    {
        if (!entity.activeSelf || !healthBarRect.Exists()) return;
        var s = healthBarRect.localScale;
        healthBarRect.localScale = new Vector3(cur / (float)max, s.Y, s.Z);
    }
}
