namespace Wavegrove.Game.Content;

/// <summary>
/// The wave list: ghouls first, then swordsmen, then bowmen, then mixed crowds; boss waves at 5, 10 and 15, and
/// the list restarting harder at <see cref="LastWave"/>.
/// </summary>
public static class Waves
{
    /// <summary>One past the last boss wave.</summary>
    public const int LastWave = 16;

    public static List<WaveSpawner.Wave> List()
    {
        var waves = new List<WaveSpawner.Wave>();
        for (int i = 0; i < LastWave; i++)
        {
            bool boss = i != 0 && i % 5 == 0;
            var kinds = Kinds(i, boss);
            var w = new WaveSpawner.Wave
            {
                waveSize = boss ? 2 + i / 5 : Size(i),
                timeBetweenSpawn = Interval(i),
                bossPref = boss ? Bosses.ForWave(i) : null,
            };
            w.enemyList.AddRange(kinds);
            waves.Add(w);
        }
        return waves;
    }

    // What each wave is there to teach. The first three must be survivable by a new player who only strikes and
    // dashes: few enemies, far apart in time, entering from the edges; the pressure grows from wave 3 on.
    //   0  3 ghouls, 3 s apart: one at a time. Learn the swing (click or J) and that a ghoul hurts on touch.
    //   1  4 ghouls, 2.4 s apart: two or three at once. Keep moving, strike the nearest, dash (Space) out of a pinch.
    //   2  3 swordsmen, 2.6 s apart: the wind-up. A glint on the blade warns of the cut: step back, strike after it.
    //   3  7 ghouls and swordsmen, 1.7 s apart: a small crowd. Do not let them ring you; dash through the gap.
    //   4  4 bowmen: ranged foes. Close in between shots or step aside from the drawn arrow.
    //   5  the first boss, with escorts; the crate comes back after it.
    //   6+ mixed crowds, larger and quicker each wave, the later ones leaning on swordsmen and bowmen.
    static int Size(int wave) => wave switch
    {
        0 => 3,
        1 => 4,
        FirstSwordsmen => 3,
        3 => 7,
        FirstBowmen => 4,
        _ => 3 + 2 * wave,
    };

    static float Interval(int wave) => wave switch
    {
        0 => 3f,
        1 => 2.4f,
        FirstSwordsmen => 2.6f,
        3 => 1.7f,
        _ => MathF.Max(0.45f, 1.8f - 0.09f * wave),
    };

    /// <summary>The wave that first brings in swordsmen.</summary>
    public const int FirstSwordsmen = 2;

    /// <summary>The wave that first brings in bowmen.</summary>
    public const int FirstBowmen = 4;

    /// <summary>The templates a wave draws from; a kind listed twice comes twice as often.</summary>
    static Template[] Kinds(int wave, bool boss)
    {
        var g = Templates.Ghoul;
        var s = Templates.Swordsman;
        var b = Templates.Bowman;
        if (boss) return new[] { g, s, b };
        return wave switch
        {
            < FirstSwordsmen => new[] { g },
            FirstSwordsmen => new[] { s },
            3 => new[] { g, g, s },
            FirstBowmen => new[] { b },
            // Mixed crowds; the later ones lean on the armed kinds.
            < 11 => new[] { g, s, b },
            _ => new[] { g, s, s, b, b },
        };
    }
}
