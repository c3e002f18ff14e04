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
                // Early waves are small and slow so a new player can learn the swing; later ones crowd in.
                // A wave that brings in a new kind is kept small, so its threat can be learnt on its own.
                waveSize = boss ? 2 + i / 5 : Introduces(i) ? 4 : 3 + 2 * i,
                timeBetweenSpawn = MathF.Max(0.45f, 1.8f - 0.09f * i),
                bossPref = boss ? Bosses.ForWave(i) : null,
            };
            w.enemyList.AddRange(kinds);
            waves.Add(w);
        }
        return waves;
    }

    /// <summary>The wave that first brings in swordsmen.</summary>
    public const int FirstSwordsmen = 2;

    /// <summary>The wave that first brings in bowmen.</summary>
    public const int FirstBowmen = 4;

    static bool Introduces(int wave) => wave is FirstSwordsmen or FirstBowmen;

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
