using System.Numerics;
using Wavegrove.Engine.Input;

namespace Wavegrove.Headless.Replays;

/// <summary>
/// The replay file: a header (seed, start scene, advert mode, the saved progress at the start), then every
/// frame's input as the change from the frame before, compressed. Shared by the writer and the reader so the
/// two cannot drift apart.
/// </summary>
internal static class ReplayFormat
{
    public const string Magic = "WGREPLAY";
    public const int FormatVersion = 1;

    // What a frame record holds beyond its flags; anything absent is as in the frame before.
    public const int Delta = 1 << 0;
    public const int Screen = 1 << 1;
    public const int Keys = 1 << 2;
    public const int KeyPresses = 1 << 3;
    public const int MousePosition = 1 << 4;
    public const int MouseButtons = 1 << 5;
    public const int Scroll = 1 << 6;
    public const int Touches = 1 << 7;
    public const int Sticks = 1 << 8;
    public const int PadButtons = 1 << 9;
    public const int PadPresses = 1 << 10;

    public static readonly int KeyBytes = ((int)Key.Count + 7) / 8;
    public static readonly int PadBytes = ((int)PadButton.Count + 7) / 8;

    public static void WriteBits(BinaryWriter w, bool[] bits, byte[] scratch)
    {
        Array.Clear(scratch);
        for (int i = 0; i < bits.Length; i++) if (bits[i]) scratch[i >> 3] |= (byte)(1 << (i & 7));
        w.Write(scratch);
    }

    public static void ReadBits(BinaryReader r, bool[] bits, byte[] scratch)
    {
        r.BaseStream.ReadExactly(scratch);
        for (int i = 0; i < bits.Length; i++) bits[i] = (scratch[i >> 3] & (1 << (i & 7))) != 0;
    }

    public static byte Buttons(bool[] held, bool[] presses)
    {
        int b = 0;
        for (int i = 0; i < 3; i++)
        {
            if (held[i]) b |= 1 << i;
            if (presses[i]) b |= 8 << i;
        }
        return (byte)b;
    }

    public static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    public static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    public static bool AnySet(bool[] bits)
    {
        foreach (var b in bits) if (b) return true;
        return false;
    }

    public static bool SameBits(bool[] a, bool[] b) => a.AsSpan().SequenceEqual(b);

    public static bool SameTouches(List<(int id, Vector2 position)> a, List<(int id, Vector2 position)> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
