using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Wavegrove.Desktop.Rendering;

/// <summary>Saves a frame as a PNG, drawn whole into a picture of the back buffer's size.</summary>
internal static class Screenshot
{
    public static void Save(GraphicsDevice device, string path, Action draw)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var data = new XColor[w * h];
        using (var target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None))
        {
            device.SetRenderTarget(target);
            device.Viewport = new Viewport(0, 0, w, h);
            try { draw(); }
            finally { device.SetRenderTarget(null); }
            target.GetData(data);
        }
        // What the window shows is opaque; blending leaves other values in the back buffer's alpha.
        for (int i = 0; i < data.Length; i++) data[i].A = 255;
        using var tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        tex.SetData(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Write beside and rename, so a watcher never sees half a file.
        string temp = path + ".tmp";
        using (var stream = File.Create(temp)) tex.SaveAsPng(stream, w, h);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A new file name in the data folder's screenshots folder, by date and time.</summary>
    public static string NextPathIn(string dataDir)
    {
        var dir = Path.Combine(dataDir, "screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, $"wavegrove-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"wavegrove-{stamp}-{n}.png");
        return path;
    }
}
