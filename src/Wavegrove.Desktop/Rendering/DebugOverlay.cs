/*
 * Collects per-frame timing and allocation figures and draws them as a text panel in the window's
 * top left corner. Record adds each frame to a running window and, once that spans a quarter
 * second, turns the sums into the published figures and starts again. Draw only reads those
 * figures, so they hold still between windows, while the counts passed to it are current.
 */
using System.Text;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wavegrove.Desktop.Rendering;

/// <summary>
/// The F3 statistics: frames a second, frame time, live entities, draw calls, sprites in the atlas and bytes
/// allocated per frame on the game's thread.
/// Averaged and rewritten four times a second into one reused string builder, so it allocates nothing.
/// </summary>
internal sealed class DebugOverlay
{
    public bool visible;

    readonly StringBuilder text = new(128);
    double windowSeconds;
    double worstFrame;
    int windowFrames;
    double fps, frameMs, worstMs;
    /// <summary>
    /// The counter is per thread, so Record must run on the thread that constructed this object for
    /// the differences to mean anything.
    /// </summary>
    long lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    long windowAllocated, allocatedPerFrame;

    public void Record(double frameSeconds)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        windowAllocated += allocated - lastAllocated;
        lastAllocated = allocated;
        windowSeconds += frameSeconds;
        windowFrames++;
        if (frameSeconds > worstFrame) worstFrame = frameSeconds;
        // Three frames of 0.1 s close a window at 0.3 s, giving 10 fps and 100 ms. The frame just
        // counted keeps the divisors below above zero.
        if (windowSeconds < 0.25) return;
        fps = windowFrames / windowSeconds;
        frameMs = windowSeconds * 1000.0 / windowFrames;
        worstMs = worstFrame * 1000.0;
        allocatedPerFrame = windowAllocated / windowFrames;
        windowAllocated = 0;
        windowSeconds = 0;
        windowFrames = 0;
        worstFrame = 0;
    }

    public void Draw(SpriteBatch batch, TextRenderer fonts, SpriteAtlas atlas, int entities, long drawCalls, long sprites, float uiScale)
    {
        if (!visible) return;
        text.Clear();
        text.Append("fps ").Append(Math.Round(fps, 1)).Append("   frame ").Append(Math.Round(frameMs, 2)).Append(" ms (worst ")
            .Append(Math.Round(worstMs, 1)).Append(")\n");
        text.Append("entities ").Append(entities).Append("   draw calls ").Append(drawCalls).Append("   quads ").Append(sprites).Append('\n');
        text.Append("atlas ").Append(atlas.SpriteCount).Append(" sprites on ").Append(atlas.PageCount).Append(atlas.PageCount == 1 ? " page" : " pages")
            .Append("   allocated ").Append(allocatedPerFrame).Append(" B/frame");
        // The floor keeps text readable in small windows: a scale of 0.5 would give 9, so 14 is
        // used.
        float size = MathF.Max(14f, 18f * uiScale);
        var measured = fonts.Measure(text, size, false);
        float pad = size * 0.5f;
        var white = atlas.WhiteCentre;
        // The backing goes into the batch before the text so that it lies underneath.
        batch.Draw(atlas.White.texture, new Microsoft.Xna.Framework.Rectangle(8, 8, (int)(measured.X + pad * 2), (int)(measured.Y + pad * 2)),
            white, new XColor(0, 0, 0, 170));
        fonts.Draw(batch, text, new XVector2(8 + pad, 8 + pad), size, false, new XColor(235, 245, 225));
    }
}
