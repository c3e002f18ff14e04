namespace Wavegrove.Game.Content;

/// <summary>The boss of each boss wave: the Warlord at 5, the Blood Wolf at 10, the Hunter at 15, the last of the list.</summary>
public static class Bosses
{
    public static Template ForWave(int wave) => wave switch
    {
        5 => Templates.Warlord,
        10 => Templates.BloodWolf,
        _ => Templates.Hunter,
    };
}
