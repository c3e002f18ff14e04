namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>
    /// Art drawn ahead of the game using it: people, enemies, weapons and arena pieces in a larger, finer style
    /// (lit from the top left, outlined in ink), kept with the rest of the art so the gallery shows one set.
    /// A sketch moves out of here when a part of the game starts drawing it.
    /// </summary>
    public static partial class Sketches
    {
        static readonly Color Ink = Hex(0x1C1824);
        static readonly Color Skin = Hex(0xF0C49A);
        static readonly Color Steel = Hex(0xB9C3CF);
        static readonly Color DarkSteel = Hex(0x5D6673);
        static readonly Color Gold = Hex(0xE8B43C);
        static readonly Color Wood = Hex(0x8A5A32);
        static readonly Color Leather = Hex(0x5B3A24);

        const string KeyPrefix = "Sketch ";

        // Kept in the art's one cache under a key of their own, so a game sprite of the same name is another sprite.
        static Sprite Sketch(string name, Func<Sprite> draw) => Get(KeyPrefix + name, draw);

        static Sprite Done(SpriteCanvas c, string name, float ppu = 96f, float outline = 2.2f, Vector2? pivot = null)
        {
            if (outline > 0f) c.Outline(Ink, outline);
            return c.ToSprite(name, ppu, pivot);
        }

        /// <summary>Whether a sprite is one of the sketches.</summary>
        public static bool Contains(Sprite sprite)
        {
            lock (gate)
            {
                foreach (var (key, s) in made)
                    if (s == sprite && key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return true;
                return false;
            }
        }

        internal static void MakeAll()
        {
            _ = Characters;
            _ = World;
        }
    }
}
