namespace Wavegrove.Game.Content;

public static partial class Art
{
    /// <summary>How many ways an edge pointer can face: every 45 degrees, clockwise from the right on screen.</summary>
    public const int EdgePointerFacings = 8;

    /// <summary>A gold arrowhead with a dark rim, facing one of the eight screen directions.</summary>
    public static Sprite EdgePointer(int facing) => Get("Edge Pointer " + facing, () =>
    {
        var c = new SpriteCanvas(64, 64);
        float a = facing * MathF.PI / 4f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var side = new Vector2(-d.Y, d.X);
        var mid = new Vector2(32f, 32f);
        Span<Vector2> rim = stackalloc Vector2[] { mid + d * 29f, mid - d * 17f + side * 22f, mid - d * 8f, mid - d * 17f - side * 22f };
        c.FillPolygon(rim, Paint.Solid(Ink));
        Span<Vector2> face = stackalloc Vector2[] { mid + d * 22f, mid - d * 12f + side * 16f, mid - d * 5f, mid - d * 12f - side * 16f };
        c.FillPolygon(face, Paint.Shaded(Hex(0xF2C230)));
        return c.ToSprite("Edge Pointer " + facing, 64f);
    });

    static void MakePointers()
    {
        for (int i = 0; i < EdgePointerFacings; i++) EdgePointer(i);
    }
}
