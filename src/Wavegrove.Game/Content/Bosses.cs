namespace Wavegrove.Game.Content;

/// <summary>The boss of each boss wave.</summary>
public static class Bosses
{
    /// <summary>A huge ghoul that leads the boss waves that have no boss of their own yet.</summary>
    public static readonly Template GhoulBrute = new("Ghoul Brute", root =>
    {
        Templates.Ghoul.ApplyRecipe(root);
        root.transform.localScale = new Vector3(2.2f, 2.2f, 1f);
        var enemy = root.GetComponent<Enemy>()!;
        enemy.nameOfKey = "Ghoul Brute";
        enemy.enStats.maxHP = 900;
        var ai = root.GetComponent<EnemyAI>()!;
        ai.dmg = 22;
        ai.speed = 0.035f;
        ai.attackDelay = 1.4f;
        root.GetComponent<RigidBody2D>()!.mass = 4f;
        var sr = root.GetComponent<SpriteRenderer>()!;
        sr.color = new Color(1f, 0.75f, 0.75f);
        var info = root.AddComponent<BossInfo>();
        info.bossName = "Ghoul Brute";
        info.arrivalLine = "A Ghoul Brute!";
    });

    public static Template ForWave(int wave) => wave switch
    {
        5 => Templates.Warlord,
        10 => Templates.BloodWolf,
        _ => GhoulBrute,
    };
}
