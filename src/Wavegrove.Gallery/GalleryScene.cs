using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;

namespace Wavegrove.Gallery;

/// <summary>
/// The "Gallery" scene: every sprite the game's art makes, on a lawn, each labelled, with a few of them
/// animated, the light slowly fading, a campfire's particles and one of each interface widget, so art can
/// be reviewed at a glance. The stick (or WASD) pans and the mouse wheel zooms.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>One labelled sprite on show, in the row it is shown in (0 the top row).</summary>
    public sealed record Exhibit(string label, Sprite sprite, int row);

    /// <summary>A row of exhibits: its heading (or none) and whether it shows art the game draws already.</summary>
    public sealed record Row(string? title, bool gameArt);

    static readonly Lazy<GalleryKit> kit = new(() => new GalleryKit());

    internal const float OrthographicSize = 6.5f;
    const int PerRow = 10;
    const float TopRowY = 3.05f;
    const float RowPitch = 2.9f;

    // The two shades of the bands the rows stand on: sketches on green, the game's art on blue.
    const uint SketchShade = 0x1D3319, GameShade = 0x14283A;

    /// <summary>Largest picture an exhibit shows, in world units; bigger sprites (a ground tile) are shown shrunk.</summary>
    static readonly Vector2 MaxShown = new(1.75f, 1.75f);

    /// <summary>Registers the gallery with an engine, beside the game's own scenes.</summary>
    public static void Register(EngineLoop engine) => engine.Scenes.Register(Name, Build);

    /// <summary>
    /// What the gallery shows: every sprite the game's art makes (all of it is drawn first), ten to a row, then
    /// the sketches in rows by subject.
    /// </summary>
    public static (IReadOnlyList<Row> rows, IReadOnlyList<Exhibit> exhibits) Collect()
    {
        var rows = new List<Row>();
        var exhibits = new List<Exhibit>();
        Art.MakeAll();
        _ = Art.Terrace(SketchShade);
        _ = Art.Terrace(GameShade);
        var game = Art.AllMade().Where(s => !Art.Sketches.Contains(s)).ToList();
        for (int i = 0; i < game.Count; i++)
        {
            if (i % PerRow == 0) rows.Add(new Row(i == 0 ? $"Game sprites ({game.Count})" : null, true));
            exhibits.Add(new Exhibit(game[i].name, game[i], rows.Count - 1));
        }
        (string title, IEnumerable<Sprite> sprites)[] sketches =
        {
            ("Sketches: characters", Art.Sketches.Characters),
            ("Sketches: arena", Art.Sketches.World),
        };
        foreach (var (title, sprites) in sketches)
        {
            rows.Add(new Row(title, false));
            foreach (var s in sprites) exhibits.Add(new Exhibit(s.name, s, rows.Count - 1));
        }
        return (rows, exhibits);
    }

    internal static float RowY(int row) => TopRowY - RowPitch * row;

    public static void Build(Scene scene)
    {
        var a = kit.Value;
        var (rows, exhibits) = Collect();

        var rig = scene.CreateEntity("CameraRig");
        var camEntity = rig.CreateChild("Main Camera");
        camEntity.tag = "MainCamera";
        camEntity.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camEntity.AddComponent<Camera>();
        cam.orthographicSize = OrthographicSize;
        cam.backgroundColor = new Color32(62, 104, 52, 255);

        var lightEntity = scene.CreateEntity("_Light");
        var light = lightEntity.AddComponent<GlobalLight>();
        var lightAnim = lightEntity.AddComponent<Animator>();
        lightAnim.controller = a.lightFade;

        BuildGround(scene, rows);
        var animators = new List<Animator> { lightAnim };
        BuildRows(scene, exhibits, animators);
        var sparks = BuildSparkBurst(scene);
        GalleryInterface.Build(scene, a, exhibits.Count, rows.Count, cam, light, animators, sparks);
    }

    // ---- world ----

    static void BuildGround(Scene scene, IReadOnlyList<Row> rows)
    {
        var ground = scene.CreateEntity("Ground");
        float tile = Art.Lawn.worldSize.X;
        float bottom = RowY(rows.Count - 1) - 9f;
        int tilesDown = (int)MathF.Ceiling((12f - bottom) / tile);
        for (int ix = -6; ix < 6; ix++)
            for (int iy = 0; iy < tilesDown; iy++)
            {
                var t = ground.CreateChild("Grass");
                t.transform.localPosition = new Vector3((ix + 0.5f) * tile, 12f - (iy + 0.5f) * tile, 5f);
                // A hair of overlap hides the seams filtering would leave between tiles.
                t.transform.localScale = new Vector3(1.004f, 1.004f, 1f);
                var r = t.AddComponent<SpriteRenderer>();
                r.sprite = Art.Lawn;
                r.sortingOrder = -100;
            }
        for (int row = 0; row < rows.Count; row++)
        {
            var terrace = ground.CreateChild("Terrace");
            terrace.transform.localPosition = new Vector3(0f, RowY(row) - 0.1f, 4f);
            var r = terrace.AddComponent<SpriteRenderer>();
            r.sprite = Art.Terrace(rows[row].gameArt ? GameShade : SketchShade);
            r.sortingOrder = -90;

            if (rows[row].title is not string heading) continue;
            var title = ground.CreateChild("RowTitle");
            title.transform.localPosition = new Vector3(-10.45f + 3.5f, RowY(row) + 1.22f, 0f);
            var canvas = title.AddComponent<Canvas>();
            canvas.renderMode = CanvasRenderMode.WorldSpace;
            canvas.worldSize = new Vector2(7f, 0.4f);
            var text = title.AddComponent<Text>();
            text.text = heading.ToUpperInvariant();
            text.fontSize = 26f;
            text.bold = true;
            text.wrap = false;
            text.alignment = TextAlignment.MiddleLeft;
            text.color = rows[row].gameArt ? new Color(0.75f, 0.95f, 1f, 0.95f) : new Color(1f, 0.93f, 0.7f, 0.95f);
        }
    }

    static void BuildRows(Scene scene, IReadOnlyList<Exhibit> exhibits, List<Animator> animators)
    {
        var a = kit.Value;
        int rowCount = 0;
        foreach (var e in exhibits) rowCount = Math.Max(rowCount, e.row + 1);
        for (int row = 0; row < rowCount; row++)
        {
            int count = 0;
            foreach (var e in exhibits) if (e.row == row) count++;
            // Short rows keep the spacing of a full one, from the left.
            float spacing = 20.6f / Math.Max(count, row < rowCount && IsGameRow(exhibits, row) ? PerRow : count);
            int i = 0;
            foreach (var e in exhibits)
            {
                if (e.row != row) continue;
                float x = -10.3f + spacing * (i + 0.5f);
                var root = Place(scene, e, new Vector3(x, RowY(row), 0f));
                if (a.MotionFor(e.label) is { } controller)
                {
                    var anim = root.Find("Mount")!.AddComponent<Animator>();
                    anim.controller = controller;
                    animators.Add(anim);
                }
                if (a.HealthOf(e.label) is float health) AddHealthBar(root, ShownSize(e.sprite), health);
                if (e.label == "Campfire") AddFlames(root);
                if (e.label == "Holy greatsword") AddGlitter(root);
                i++;
            }
        }
    }

    static bool IsGameRow(IReadOnlyList<Exhibit> exhibits, int row)
    {
        foreach (var e in exhibits) if (e.row == row) return !Art.Sketches.Contains(e.sprite);
        return false;
    }

    /// <summary>The scale a sprite is shown at: 1, or less for pictures bigger than a gallery cell.</summary>
    static float ShownScale(Sprite s)
    {
        var size = s.worldSize;
        return MathF.Min(1f, MathF.Min(MaxShown.X / size.X, MaxShown.Y / size.Y));
    }

    static Vector2 ShownSize(Sprite s) => s.worldSize * ShownScale(s);

    /// <summary>An exhibit: a soft shadow, the sprite (a child called "Sprite", which animations move) and its label plaque.</summary>
    static Entity Place(Scene scene, Exhibit e, Vector3 position)
    {
        var root = scene.CreateEntity(e.label);
        root.transform.position = position;
        float scale = ShownScale(e.sprite);
        var size = e.sprite.worldSize * scale;
        float lift = 0.12f;

        var shadow = root.CreateChild("Shadow");
        shadow.transform.localPosition = new Vector3(0.04f, -size.Y * 0.38f + lift, 1f);
        shadow.transform.localScale = new Vector3(MathF.Max(0.5f, size.X * 0.9f), MathF.Max(0.22f, size.X * 0.3f), 1f);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = Art.Shadow;
        sr.sortingOrder = -10;

        // The mount centres the picture whatever its pivot; animations move the sprite inside it.
        var mount = root.CreateChild("Mount");
        mount.transform.localPosition = new Vector3(0f, lift + (e.sprite.pivot.Y - 0.5f) * size.Y, 0f);
        var sprite = mount.CreateChild("Sprite");
        if (scale < 1f) mount.transform.localScale = new Vector3(scale, scale, 1f);
        var r = sprite.AddComponent<SpriteRenderer>();
        r.sprite = e.sprite;

        var label = root.CreateChild("Label");
        label.transform.localPosition = new Vector3(0f, -1.02f, 0f);
        var canvas = label.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldSize = new Vector2(1.8f, 0.38f);
        var plaque = label.AddComponent<Image>();
        plaque.sprite = Art.Plaque;
        plaque.color = new Color(1f, 1f, 1f, 0.9f);
        var textEntity = label.CreateChild("Text");
        textEntity.AddComponent<RectLayout>().Stretch(6f, 2f, 6f, 2f);
        var text = textEntity.AddComponent<Text>();
        text.text = ShortLabel(e.label);
        text.fontSize = 25f;
        text.alignment = TextAlignment.MiddleCenter;
        text.wrap = false;
        text.autoSize = true;
        text.minFontSize = 19f;
        text.color = new Color(0.98f, 0.95f, 0.86f, 1f);
        return root;
    }

    /// <summary>The label a plaque has room for: the sprite's name without a leading "Character " or "Icon ".</summary>
    public static string ShortLabel(string name)
    {
        foreach (var prefix in new[] { "Character ", "Icon " })
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)) return name[prefix.Length..];
        return name;
    }

    /// <summary>The world-space health bar enemies carry: a "Canvas" child with a "HealthBarImg" fill.</summary>
    static void AddHealthBar(Entity root, Vector2 shown, float health)
    {
        var bar = root.CreateChild("Canvas");
        bar.transform.localPosition = new Vector3(0f, MathF.Min(shown.Y * 0.5f + 0.3f, 1.2f), 0f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldSize = new Vector2(1.1f, 0.15f);
        var back = bar.AddComponent<Image>();
        back.sprite = Art.BarBack;
        var fillEntity = bar.CreateChild("HealthBarImg");
        fillEntity.AddComponent<RectLayout>().Stretch(3f, 3f, 3f, 3f);
        var fill = fillEntity.AddComponent<Image>();
        fill.sprite = Art.SlimBarFill;
        fill.fillAmount = health;
        fill.color = health > 0.5f ? new Color(0.55f, 0.9f, 0.35f, 1f) : new Color(0.95f, 0.3f, 0.25f, 1f);
    }

    static void AddFlames(Entity root)
    {
        var flames = root.CreateChild("Flames");
        flames.transform.localPosition = new Vector3(0f, 0.14f, -0.1f);
        Art.Flames.AddTo(flames);
    }

    static void AddGlitter(Entity root)
    {
        var glitter = root.CreateChild("Glitter");
        glitter.transform.localPosition = new Vector3(0f, 0.3f, -0.1f);
        Art.Glitter.AddTo(glitter);
    }

    /// <summary>A burst the "Sparks!" button sets off in the middle of the view.</summary>
    static ParticleEffect BuildSparkBurst(Scene scene)
    {
        var e = scene.CreateEntity("SparkBurst");
        e.transform.position = new Vector3(0f, 0f, -0.5f);
        return Art.SparkShower.AddTo(e);
    }
}
