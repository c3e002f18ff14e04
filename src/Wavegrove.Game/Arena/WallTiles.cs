namespace Wavegrove.Game.Arena;

/// <summary>
/// Covers a wall that was stretched by its scale with whole square blocks instead of one smeared sprite:
/// once the wall knows its size, before its first frame, it lays child blocks along its longer side.
/// </summary>
public class WallTiles : Component
{
    public Sprite? tile;
    public int sortingOrder = -50;

    protected override void Start()
    {
        if (tile is null) return;
        var scale = transform.lossyScale;
        float sx = MathF.Abs(scale.X), sy = MathF.Abs(scale.Y);
        float side = tile.worldSize.X;
        if (sx <= 0f || sy <= 0f || side <= 0f) return;
        int nx = Math.Max(1, (int)MathF.Round(sx / side));
        int ny = Math.Max(1, (int)MathF.Round(sy / side));
        for (int x = 0; x < nx; x++)
            for (int y = 0; y < ny; y++)
            {
                var b = entity.CreateChild("Block");
                // In the wall's own unit square: each block takes an equal share of it.
                b.transform.localPosition = new Vector3(-0.5f + (x + 0.5f) / nx, -0.5f + (y + 0.5f) / ny, 0f);
                b.transform.localScale = new Vector3(1f / (nx * side), 1f / (ny * side), 1f);
                var sr = b.AddComponent<SpriteRenderer>();
                sr.sprite = tile;
                sr.sortingOrder = sortingOrder;
            }
    }
}
