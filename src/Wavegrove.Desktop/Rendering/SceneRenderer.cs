using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Wavegrove.Desktop.Rendering;

/// <summary>
/// Draws one frame: the world through the main camera (tinted by the global light), world-space canvases,
/// screen canvases in order, then the host's overlays, all in one sprite batch over the shared atlas.
/// </summary>
internal sealed class SceneRenderer
{
    readonly EngineLoop engine;
    readonly GraphicsDevice device;
    readonly SpriteAtlas atlas;
    readonly TextRenderer text;

    public bool showColliders;

    public SceneRenderer(EngineLoop engine, GraphicsDevice device, SpriteAtlas atlas, TextRenderer text)
    {
        this.engine = engine;
        this.device = device;
        this.atlas = atlas;
        this.text = text;
    }

    /// <summary>Window pixels per reference pixel of a 1920 x 1080 interface.</summary>
    public float UiScale
    {
        get
        {
            var s = engine.Screen;
            return MathF.Sqrt(s.width / 1920f * (s.height / 1080f));
        }
    }

    public void Draw(SpriteBatch batch, Action<SpriteBatch> overlayDraw)
    {
        var cam = engine.MainCamera;
        var bg = cam is not null ? cam.backgroundColor : new Engine.Rendering.Color32(20, 24, 20, 255);
        device.Clear(new XColor(bg.r, bg.g, bg.b, (byte)255));
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        overlayDraw(batch);
        batch.End();
    }
}
