namespace Wavegrove.Game.Content;

/// <summary>The wave list: boss waves at 5, 10 and 15, and the list restarting harder at <see cref="LastWave"/>.</summary>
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
            var w = new WaveSpawner.Wave
            {
                // Early waves are small and slow so a new player can learn the swing; later ones crowd in.
                waveSize = boss ? 2 + i / 5 : 3 + 2 * i,
                timeBetweenSpawn = MathF.Max(0.45f, 1.8f - 0.09f * i),
                bossPref = boss ? Bosses.ForWave(i) : null,
            };
            w.enemyList.Add(Templates.Ghoul);
            waves.Add(w);
        }
        return waves;
    }
}
