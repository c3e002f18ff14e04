/*
 * Lays out a scrollable scene that shows the game's sprites and a set of sample sprites in
 * labelled rows, with a bar of working widgets below. Build drives it: it gets the shared art kit
 * and the rows and exhibits from Collect, makes the camera and light, lays the ground, places the
 * exhibits and finally wires the interface to what came before. RowY turns a row number into a
 * height, so ground, exhibits and pan limit agree. One list of animators is filled along the way
 * and handed to the speed slider. After that the nested components take over: LightReadout and
 * CameraPan work per frame, SpeedControl and SparksAction on widget events. GalleryArt draws the
 * samples, and GalleryKit keeps them with their motions and health values.
 */
using System.Globalization;
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.Rendering.SpriteDrawing;
using Wavegrove.Engine.UI;

namespace Wavegrove.Game.Content;

/// <summary>
/// The "Gallery" scene: every sprite the game has made so far on a lawn, each labelled, with a few of them
/// animated, the light slowly fading, a campfire's particles and one of each interface widget, so art can
/// be reviewed at a glance. The stick (or WASD) pans and the mouse wheel zooms.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>One labelled sprite on show, in the row it is shown in (0 the top row).</summary>
    public sealed record Exhibit(string label, Sprite sprite, int row);

    /// <summary>A row of exhibits: its heading (or none) and whether it shows the game's own art.</summary>
    public sealed record Row(string? title, bool gameArt);

    /// <summary>
    /// Built on the first read of art.Value and shared from then on by Collect, Build and
    /// IsGameRow. They need the same kit, because IsSample looks a sprite up among those this kit
    /// drew.
    /// </summary>
    static readonly Lazy<GalleryKit> art = new(() => new GalleryKit());

    /// <summary>
    /// Camera size at zoom 1 in a wide window. CameraPan treats it as half the view's height, so
    /// 6.5 shows 13 world units from top to bottom, and goes above it when a row would not fit
    /// across.
    /// </summary>
    const float OrthographicSize = 6.5f;
    /// <summary>
    /// Sets both where Collect starts a new row of game sprites and the smallest number of slots
    /// BuildRows divides such a row into, so the two stay in step.
    /// </summary>
    const int PerRow = 10;
    /// <summary>
    /// World height of row 0. Later rows go down from here by RowPitch, so moving this moves
    /// terraces, headings and exhibits together.
    /// </summary>
    const float TopRowY = 3.05f;
    /// <summary>
    /// Distance between rows. The terrace picture is 92 pixels at 32 per unit, 2.875 units high, so
    /// neighbouring terraces just clear each other; a smaller pitch would make the translucent
    /// panels overlap.
    /// </summary>
    const float RowPitch = 2.9f;

    /// <summary>Largest picture an exhibit shows, in world units; bigger sprites (a ground tile) are shown shrunk.</summary>
    static readonly Vector2 MaxShown = new(1.75f, 1.75f);

    /// <summary>
    /// What the gallery shows: every sprite the game has made (its art is drawn first, so all of it is there),
    /// ten to a row, then the sprite toolkit's samples in their own rows.
    /// </summary>
    public static (IReadOnlyList<Row> rows, IReadOnlyList<Exhibit> exhibits) Collect()
    {
        // An exhibit refers to its row by index into this list, so a row has to be added before
        // the exhibits that sit in it.
        var rows = new List<Row>();
        var exhibits = new List<Exhibit>();
        // AllMade lists only what exists at the time of the call, which is why MakeAll has to come
        // first.
        Art.MakeAll();
        var game = Art.AllMade();
        for (int i = 0; i < game.Count; i++)
        {
            // A new row opens at i = 0, 10, 20 and so on, and only the first carries the heading
            // with the total. With 23 sprites this gives rows 0, 1 and 2, the last holding three.
            if (i % PerRow == 0) rows.Add(new Row(i == 0 ? $"Game sprites ({game.Count})" : null, true));
            exhibits.Add(new Exhibit(game[i].name, game[i], rows.Count - 1));
        }
        var a = art.Value;
        // Samples number their rows from 0 within the kit, so they are shifted by the number of
        // game rows: after three game rows, sample row 1 becomes row 4. The value must be read
        // before the sample headings are added.
        int first = rows.Count;
        foreach (var title in GalleryKit.SampleRowTitles) rows.Add(new Row(title, false));
        // "with" makes a copy carrying the shifted row and leaves the kit's own exhibit as it was.
        // Collect can therefore run again on the shared kit without shifting the samples twice.
        foreach (var e in a.samples) exhibits.Add(e with { row = first + e.row });
        return (rows, exhibits);
    }

    /// <summary>
    /// World y grows upward, so higher row numbers lie lower: row 0 is at 3.05, row 1 at 0.15, row
    /// 2 at -2.75.
    /// </summary>
    static float RowY(int row) => TopRowY - RowPitch * row;

    /// <summary>
    /// Fills the given scene in an order that matters: the interface comes last because it takes
    /// the camera, the light, the sparks and the finished list of animators.
    /// </summary>
    public static void Build(Scene scene)
    {
        var a = art.Value;
        var (rows, exhibits) = Collect();

        // The camera hangs under a rig so that panning moves only the rig. The camera keeps its
        // own offset of -10 in depth, and CameraPan finds the rig again as the camera's parent.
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
        // The fade clip names no child, so it acts on the GlobalLight of the entity that holds the
        // Animator. Light and Animator must stay on one entity.
        lightAnim.controller = a.lightFade;

        BuildGround(scene, a, rows);
        // A single list passed by reference: BuildRows and BuildInterface add to it, and
        // SpeedControl keeps it. An animator left out of it would ignore the speed slider.
        var animators = new List<Animator> { lightAnim };
        BuildRows(scene, a, exhibits, animators);
        var sparks = BuildSparkBurst(scene);
        BuildInterface(scene, a, exhibits.Count, rows.Count, cam, light, animators, sparks);
    }

    // ---- world ----

    static void BuildGround(Scene scene, GalleryKit a, IReadOnlyList<Row> rows)
    {
        // Paves the lawn and lays a terrace under each row. Depth and sorting order agree on the
        // stacking: grass at depth 5 and order -100, terraces at depth 4 and order -90, with
        // exhibits at depth 0.
        var ground = scene.CreateEntity("Ground");
        float tile = a.grass.worldSize.X;
        // Grass runs from y = 12 down to at least 9 units under the last row. With six rows the
        // last is at -11.45, so bottom is -20.45.
        float bottom = RowY(rows.Count - 1) - 9f;
        // Rounding up makes the last line of tiles reach bottom or pass it. With tiles of 4 units
        // (256 pixels at 64 per unit) and bottom at -20.45, 32.45 / 4 = 8.1 becomes 9 tiles.
        int tilesDown = (int)MathF.Ceiling((12f - bottom) / tile);
        // Twelve columns centred on x = 0; with tiles of 4 units they span -24 to 24.
        for (int ix = -6; ix < 6; ix++)
            for (int iy = 0; iy < tilesDown; iy++)
            {
                var t = ground.CreateChild("Grass");
                // The half tile turns a column or line number into the tile's centre, so the first
                // line's top edge lies at 12.
                t.transform.localPosition = new Vector3((ix + 0.5f) * tile, 12f - (iy + 0.5f) * tile, 5f);
                // A hair of overlap hides the seams filtering would leave between tiles.
                t.transform.localScale = new Vector3(1.004f, 1.004f, 1f);
                var r = t.AddComponent<SpriteRenderer>();
                r.sprite = a.grass;
                r.sortingOrder = -100;
            }
        for (int row = 0; row < rows.Count; row++)
        {
            var terrace = ground.CreateChild("Terrace");
            // The terrace sits 0.1 below the row's line. It is 22 units wide, a little more than
            // the 20.6 units BuildRows spreads a row over.
            terrace.transform.localPosition = new Vector3(0f, RowY(row) - 0.1f, 4f);
            var r = terrace.AddComponent<SpriteRenderer>();
            r.sprite = rows[row].gameArt ? a.terraceGame : a.terrace;
            r.sortingOrder = -90;

            // Continuation rows of the game's art have no title and end their turn here. Anything
            // a row needs regardless of its title must go above this line.
            if (rows[row].title is not string heading) continue;
            var title = ground.CreateChild("RowTitle");
            // The canvas is 7 units wide and placed by its centre, so adding 3.5 puts the left
            // edge, where the text starts, at x = -10.45.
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

    /// <summary>
    /// Places the exhibits row by row and attaches extras chosen by label: a motion, a health bar,
    /// flames or glitter. New animators go into the caller's list so that the speed slider reaches
    /// them.
    /// </summary>
    static void BuildRows(Scene scene, GalleryKit a, IReadOnlyList<Exhibit> exhibits, List<Animator> animators)
    {
        // The number of rows comes from the exhibits themselves, as the highest row index plus
        // one; an empty list gives 0 and nothing is placed.
        int rowCount = 0;
        foreach (var e in exhibits) rowCount = Math.Max(rowCount, e.row + 1);
        for (int row = 0; row < rowCount; row++)
        {
            // The count sets the spacing across 20.6 units. A game row is divided into at least
            // ten slots, so three sprites stand 2.06 apart at the left; a sample row is divided by
            // its own count, so seven samples stand about 2.94 apart and fill the width.
            int count = 0;
            foreach (var e in exhibits) if (e.row == row) count++;
            // Short rows keep the spacing of a full one, from the left.
            float spacing = 20.6f / Math.Max(count, row < rowCount && IsGameRow(exhibits, row) ? PerRow : count);
            // Slot within the row, advanced only for exhibits that belong to it, so the row has no
            // gaps whatever the order of the list.
            int i = 0;
            foreach (var e in exhibits)
            {
                if (e.row != row) continue;
                // Half a slot is added to reach the slot's centre. Ten slots of 2.06 give centres
                // from -9.27 to 9.27, symmetrical about x = 0.
                float x = -10.3f + spacing * (i + 0.5f);
                var root = Place(scene, a, e, new Vector3(x, RowY(row), 0f));
                // MotionFor returns null for labels without a motion, and those exhibits get no
                // Animator.
                if (a.MotionFor(e.label) is { } controller)
                {
                    // The Animator goes on the mount because the clips address their target as the
                    // child "Sprite". Place creates a "Mount" for every exhibit, so Find has
                    // something to return.
                    var anim = root.Find("Mount")!.AddComponent<Animator>();
                    anim.controller = controller;
                    animators.Add(anim);
                }
                // The pattern matches only when HealthOf has an entry for the label. The size
                // passed on is the shown one, after shrinking, so the bar sits just above the
                // picture as it is seen.
                if (a.HealthOf(e.label) is float health) AddHealthBar(root, a, ShownSize(e.sprite), health);
                // Extras go by exact label, so renaming the sample in GalleryKit without changing
                // the text here would silently drop its effect.
                if (e.label == "Campfire") AddFlames(root);
                if (e.label == "Holy greatsword") AddGlitter(root);
                i++;
            }
        }
    }

    /// <summary>
    /// The first exhibit found answers for the whole row. That is enough because Collect puts the
    /// samples in rows after those of the game's art and does not mix them. A row without exhibits
    /// counts as not the game's.
    /// </summary>
    static bool IsGameRow(IReadOnlyList<Exhibit> exhibits, int row)
    {
        foreach (var e in exhibits) if (e.row == row) return !art.Value.IsSample(e.sprite);
        return false;
    }

    /// <summary>The scale a sprite is shown at: 1, or less for pictures bigger than a gallery cell.</summary>
    static float ShownScale(Sprite s)
    {
        // One factor serves both axes, so proportions hold, and the cap of 1 keeps small sprites
        // from being enlarged. A boss of 160 pixels at 88 per unit measures 1.82 units and is
        // shown at 1.75 / 1.82, about 0.96.
        var size = s.worldSize;
        return MathF.Min(1f, MathF.Min(MaxShown.X / size.X, MaxShown.Y / size.Y));
    }

    /// <summary>
    /// The size a picture takes up on screen in world units, at most 1.75 either way; Place
    /// computes the same product for its own layout.
    /// </summary>
    static Vector2 ShownSize(Sprite s) => s.worldSize * ShownScale(s);

    /// <summary>An exhibit: a soft shadow, the sprite (a child called "Sprite", which animations move) and its label plaque.</summary>
    static Entity Place(Scene scene, GalleryKit a, Exhibit e, Vector3 position)
    {
        // The root stays unscaled and holds the exhibit's position. Shadow, mount and label are
        // its children, so the shrinking of a large picture does not shrink the label or the
        // health bar.
        var root = scene.CreateEntity(e.label);
        root.transform.position = position;
        float scale = ShownScale(e.sprite);
        var size = e.sprite.worldSize * scale;
        // Raises picture and shadow together, leaving room for the plaque below.
        float lift = 0.12f;

        var shadow = root.CreateChild("Shadow");
        shadow.transform.localPosition = new Vector3(0.04f, -size.Y * 0.38f + lift, 1f);
        // The shadow picture is one unit across, so this scale is its size in world units. The
        // lower limits keep thin things visible: an arrow 0.33 wide would give 0.3 by 0.1 and gets
        // 0.5 by 0.22 instead.
        shadow.transform.localScale = new Vector3(MathF.Max(0.5f, size.X * 0.9f), MathF.Max(0.22f, size.X * 0.3f), 1f);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = a.shadow;
        sr.sortingOrder = -10;

        // The mount centres the picture whatever its pivot; animations move the sprite inside it.
        var mount = root.CreateChild("Mount");
        // A sprite is placed by its pivot, so the mount moves by the pivot's distance from
        // mid-height. A sword 1.52 units high with its pivot at 0.12 gives -0.38 * 1.52 = -0.58,
        // plus the lift: the grip lands at -0.46 and the picture's middle at 0.12. The offset uses
        // the shrunk size.
        mount.transform.localPosition = new Vector3(0f, lift + (e.sprite.pivot.Y - 0.5f) * size.Y, 0f);
        var sprite = mount.CreateChild("Sprite");
        // The shrinking goes on the mount because scale animations write the scale of "Sprite"
        // itself and would overwrite a factor stored there.
        if (scale < 1f) mount.transform.localScale = new Vector3(scale, scale, 1f);
        var r = sprite.AddComponent<SpriteRenderer>();
        r.sprite = e.sprite;

        var label = root.CreateChild("Label");
        // The plaque hangs at the same depth below the row's line for every exhibit, so labels
        // line up whatever the picture's height. At 1.8 units wide it fits the narrowest spacing
        // of 2.06.
        label.transform.localPosition = new Vector3(0f, -1.02f, 0f);
        var canvas = label.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldSize = new Vector2(1.8f, 0.38f);
        var plaque = label.AddComponent<Image>();
        plaque.sprite = a.plaque;
        plaque.color = new Color(1f, 1f, 1f, 0.9f);
        var textEntity = label.CreateChild("Text");
        textEntity.AddComponent<RectLayout>().Stretch(6f, 2f, 6f, 2f);
        var text = textEntity.AddComponent<Text>();
        // Only the visible text is shortened; the root entity keeps the full label as its name.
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
        // The length test keeps a name that consists of the prefix alone, so the result is not
        // empty. The first match returns, so one prefix at most is removed: "Icon Coin" gives
        // "Coin". The comparison is case-sensitive.
        foreach (var prefix in new[] { "Character ", "Icon " })
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)) return name[prefix.Length..];
        return name;
    }

    /// <summary>The world-space health bar enemies carry: a "Canvas" child with a "HealthBarImg" fill.</summary>
    static void AddHealthBar(Entity root, GalleryKit a, Vector2 shown, float health)
    {
        var bar = root.CreateChild("Canvas");
        // Placed 0.3 above the picture's top edge as measured from the row's line. A character
        // 1.33 high gets 0.97, and the largest shown height of 1.75 gives 1.175, just under the
        // limit of 1.2, which keeps the bar below a row heading.
        bar.transform.localPosition = new Vector3(0f, MathF.Min(shown.Y * 0.5f + 0.3f, 1.2f), 0f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldSize = new Vector2(1.1f, 0.15f);
        var back = bar.AddComponent<Image>();
        back.sprite = a.barBack;
        var fillEntity = bar.CreateChild("HealthBarImg");
        // The margin of 3 on all sides leaves the rim of the dark backing visible around the fill.
        fillEntity.AddComponent<RectLayout>().Stretch(3f, 3f, 3f, 3f);
        var fill = fillEntity.AddComponent<Image>();
        fill.sprite = a.barFill;
        fill.fillAmount = health;
        // The fill picture is white to grey, so this colour tints it: green above half, red at
        // exactly half or less. From the kit's values, 0.45 and 0.3 come out red.
        fill.color = health > 0.5f ? new Color(0.55f, 0.9f, 0.35f, 1f) : new Color(0.95f, 0.3f, 0.25f, 1f);
    }

    /// <summary>
    /// A looping effect over the drawn logs: the opening burst makes the fire present at once, then
    /// the steady emission keeps it going.
    /// </summary>
    static void AddFlames(Entity root)
    {
        var flames = root.CreateChild("Flames");
        flames.transform.localPosition = new Vector3(0f, 0.14f, -0.1f);
        var fx = flames.AddComponent<ParticleEffect>();
        fx.burstCount = 8;
        // At 34 a second and a life of about 0.7 seconds, some 24 particles are alive at a time,
        // well under maxParticles. Raising the rate or the life calls for a look at that limit
        // too.
        fx.emissionRate = 34f;
        fx.loop = true;
        fx.life = 0.7f;
        fx.lifeVariation = 0.4f;
        fx.speed = 1.5f;
        fx.speedVariation = 0.45f;
        fx.spread = 30f;
        fx.shapeRadius = 0.14f;
        fx.size = 0.24f;
        fx.endSize = 0.04f;
        fx.startColor = new Color(1f, 0.93f, 0.55f, 1f);
        // The end colour has zero alpha, so flames fade out while they shrink rather than
        // vanishing at the end of their life.
        fx.endColor = new Color(0.9f, 0.2f, 0.06f, 0f);
        fx.maxParticles = 48;
        fx.sortingOrder = 5;
    }

    /// <summary>
    /// Slow sparkles around the sword. Unlike the flames' 30 degree cone, the spread of 360 sends
    /// them all round, and about 7 * 1.2 = 8 are alive at a time.
    /// </summary>
    static void AddGlitter(Entity root)
    {
        var glitter = root.CreateChild("Glitter");
        glitter.transform.localPosition = new Vector3(0f, 0.3f, -0.1f);
        var fx = glitter.AddComponent<ParticleEffect>();
        fx.burstCount = 4;
        fx.emissionRate = 7f;
        fx.loop = true;
        fx.life = 1.2f;
        fx.speed = 0.25f;
        fx.spread = 360f;
        fx.shapeRadius = 0.45f;
        fx.size = 0.12f;
        fx.endSize = 0.02f;
        fx.startColor = new Color(1f, 0.96f, 0.7f, 1f);
        fx.endColor = new Color(1f, 0.85f, 0.3f, 0f);
        fx.maxParticles = 24;
        fx.sortingOrder = 5;
    }

    /// <summary>A burst the "Sparks!" button sets off in the middle of the view.</summary>
    static ParticleEffect BuildSparkBurst(Scene scene)
    {
        // Made once and reused for each press of the button. It must not play by itself, since
        // SparksAction.Fire moves it into view before starting it.
        var e = scene.CreateEntity("SparkBurst");
        e.transform.position = new Vector3(0f, 0f, -0.5f);
        var fx = e.AddComponent<ParticleEffect>();
        fx.playOnAwake = false;
        // The whole effect is this one burst, and its 90 particles fit under the limit of 120.
        fx.burstCount = 90;
        fx.life = 1.1f;
        fx.lifeVariation = 0.4f;
        fx.speed = 5f;
        fx.speedVariation = 0.6f;
        fx.drag = 1.6f;
        fx.size = 0.22f;
        fx.endSize = 0.04f;
        fx.startColor = new Color(1f, 0.9f, 0.45f, 1f);
        fx.endColor = new Color(1f, 0.35f, 0.6f, 0f);
        fx.maxParticles = 120;
        fx.sortingOrder = 20;
        return fx;
    }

    // ---- interface ----

    static void BuildInterface(Scene scene, GalleryKit a, int exhibitCount, int rowCount, Camera cam, GlobalLight light, List<Animator> animators,
        ParticleEffect sparks)
    {
        // Layout coordinates run downward here, unlike the world's: anchor y = 0 is the top edge
        // and 1 the bottom, so a caption at -56 stands above a widget at 10. Positions along the
        // bottom bar are fixed numbers that assume a canvas at least 1920 units wide.
        var root = scene.CreateEntity("GalleryCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;

        // Title bar.
        var top = Box(root, "TopBar", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 118f));
        top.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.05f, 0.85f);
        var title = Label(top, "Title", "Wavegrove  \u00b7  Gallery", 54f, true, TextAlignment.MiddleLeft, new Color(1f, 0.93f, 0.7f, 1f));
        // The title keeps 900 units free on the right, the subtitle and readout 900 on the left.
        // On a canvas 1920 wide these areas overlap a little, but the texts are aligned to
        // opposite ends.
        title.entity.GetComponent<RectLayout>()!.Stretch(44f, 8f, 900f, 8f);
        var subtitle = Label(top, "Subtitle", $"{exhibitCount} sprites  \u00b7  animations  \u00b7  light  \u00b7  particles  \u00b7  widgets",
            28f, false, TextAlignment.MiddleRight, new Color(0.88f, 0.92f, 0.84f, 1f));
        subtitle.entity.GetComponent<RectLayout>()!.Stretch(900f, 8f, 44f, 54f);
        // Starts empty; LightReadout writes the first value and later ones as the light fades.
        var readout = Label(top, "LightReadout", "", 28f, false, TextAlignment.MiddleRight, new Color(1f, 0.85f, 0.5f, 1f));
        readout.entity.GetComponent<RectLayout>()!.Stretch(900f, 54f, 44f, 8f);
        var lightText = top.AddComponent<LightReadout>();
        lightText.light = light;
        lightText.text = readout;

        // Bottom panel with one of each widget.
        var bottom = Box(root, "BottomBar", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 196f));
        bottom.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.05f, 0.93f);
        var accent = Box(bottom, "Accent", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 4f));
        accent.AddComponent<Image>().color = new Color(1f, 0.8f, 0.4f, 0.5f);

        // On-screen stick: pans the view (WASD and the arrow keys drive it too).
        var stickEntity = Box(bottom, "PanStick", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(170f, 170f));
        // Kept in a variable because CameraPan, added at the end of this method, reads its
        // direction.
        var stick = stickEntity.AddComponent<OnScreenJoystick>();
        stick.movementRange = 50f;
        var stickCaption = Label(bottom, "StickCaption", "Pan", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        stickCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(222f, -50f), new Vector2(140f, 40f));
        Label(bottom, "StickHint", "WASD, wheel zooms", 20f, false, TextAlignment.MiddleLeft, new Color(0.8f, 0.84f, 0.78f, 0.8f))
            .entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(222f, -14f), new Vector2(220f, 36f));

        // Image with fill: a health bar whose fill an animation drives.
        var hpCaption = Label(bottom, "HealthCaption", "Image fill", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        hpCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(470f, -56f), new Vector2(300f, 40f));
        var hpFrame = Box(bottom, "HealthFrame", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(470f, 10f), new Vector2(400f, 44f));
        hpFrame.AddComponent<Image>().sprite = a.barBack;
        var hpFill = hpFrame.CreateChild("Fill");
        hpFill.AddComponent<RectLayout>().Stretch(5f, 5f, 5f, 5f);
        // This Image and the Animator below share an entity because the healthPulse clip names no
        // child and drives the fillAmount it finds beside the Animator.
        var hpImage = hpFill.AddComponent<Image>();
        hpImage.sprite = a.barFill;
        hpImage.color = new Color(0.92f, 0.3f, 0.28f, 1f);
        var hpAnim = hpFill.AddComponent<Animator>();
        hpAnim.controller = a.healthPulse;
        // Joining the list puts this animation under the speed slider as well.
        animators.Add(hpAnim);
        // Anchored to the frame's left edge with a centred pivot, so half of the heart's 64 units
        // hangs outside the bar.
        var heart = Box(hpFrame, "Heart", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(64f, 64f));
        heart.AddComponent<Image>().sprite = Art.Heart;

        // Slider: the speed of every animation here.
        var spCaption = Label(bottom, "SpeedCaption", "Slider: animation speed", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        spCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(950f, -56f), new Vector2(420f, 40f));
        var sliderEntity = Box(bottom, "SpeedSlider", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(950f, 10f), new Vector2(320f, 44f));
        var track = Box(sliderEntity, "Track", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 18f));
        var trackImage = track.AddComponent<Image>();
        trackImage.sprite = a.track;
        // The fill's right anchor and the handle's anchor start at 0.5 because the starting value
        // of 1 lies halfway along the range from 0 to 2. Change them together with that value.
        var fillEntity = Box(track, "Fill", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var sliderFill = fillEntity.AddComponent<Image>();
        sliderFill.sprite = a.track;
        sliderFill.color = new Color(1f, 0.78f, 0.3f, 1f);
        var handleEntity = Box(track, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var handle = handleEntity.AddComponent<Image>();
        handle.sprite = a.knob;
        var slider = sliderEntity.AddComponent<Slider>();
        slider.fill = sliderFill;
        slider.handle = handle;
        // The value is used directly as animation speed: 0 stands still, 1 is the normal pace and
        // 2 is double.
        slider.minValue = 0f;
        slider.maxValue = 2f;
        slider.value = 1f;
        // Written by hand to agree with the slider's starting value, because SetSpeed is not yet
        // listening when that value is assigned.
        var speedText = Label(bottom, "SpeedValue", "1.0x", 24f, true, TextAlignment.MiddleLeft, new Color(1f, 0.85f, 0.5f, 1f));
        speedText.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(1290f, 10f), new Vector2(90f, 40f));
        var speed = sliderEntity.AddComponent<SpeedControl>();
        // By now the list holds the light's animator, those of the exhibits and the health bar's.
        // It is the same list object, not a copy.
        speed.animators = animators;
        speed.readout = speedText;
        slider.onValueChanged.AddListener(speed.SetSpeed);

        // Button: sets off a burst of sparks with a chime.
        var buttonEntity = Box(bottom, "SparksButton", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-44f, 14f), new Vector2(250f, 80f));
        var buttonImage = buttonEntity.AddComponent<Image>();
        buttonImage.sprite = a.button;
        var button = buttonEntity.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        button.highlightedColor = new Color(1.0f, 0.95f, 0.85f, 1f);
        button.pressedColor = new Color(0.8f, 0.72f, 0.6f, 1f);
        var buttonText = Label(buttonEntity, "Text", "Sparks!", 36f, true, TextAlignment.MiddleCenter, new Color(0.25f, 0.12f, 0.04f, 1f));
        buttonText.entity.GetComponent<RectLayout>()!.Stretch(0f, 0f, 0f, 6f);
        var chime = buttonEntity.AddComponent<AudioSource>();
        chime.clip = a.chime;
        chime.volume = 0.6f;
        var burst = buttonEntity.AddComponent<SparksAction>();
        burst.sparks = sparks;
        burst.chime = chime;
        // The transform is stored, not a position, so a later press finds the view wherever it has
        // been panned.
        burst.view = cam.transform;
        button.onClick.AddListener(burst.Fire);
        var btnCaption = Label(bottom, "ButtonCaption", "Button", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        btnCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(1f, 0.5f), new Vector2(-44f, -56f), new Vector2(250f, 40f));

        // HUD icons with counts, as the match shows resources.
        var icons = Box(bottom, "Icons", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(1400f, 22f), new Vector2(220f, 116f));
        Label(bottom, "IconsCaption", "HUD icons", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f))
            .entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(1400f, -56f), new Vector2(220f, 40f));
        (Sprite sprite, string count)[] hud =
        {
            (Art.IconSprite(Art.Icon.Coin), "120"), (Art.IconSprite(Art.Icon.Wood), "14"),
            (Art.IconSprite(Art.Icon.Stone), "9"), (Art.IconSprite(Art.Icon.Food), "6"),
        };
        for (int i = 0; i < hud.Length; i++)
        {
            int col = i % 2, line = i / 2;
            var icon = Box(icons, "Icon", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(col * 112f, line * 62f), new Vector2(54f, 54f));
            icon.AddComponent<Image>().sprite = hud[i].sprite;
            Label(icons, "Count", hud[i].count, 30f, true, TextAlignment.MiddleLeft, new Color(1f, 0.97f, 0.88f, 1f))
                .entity.GetComponent<RectLayout>()!.Place(Vector2.Zero, new Vector2(col * 112f + 60f, line * 62f), new Vector2(56f, 54f));
        }

        // Added last because it needs the stick, the camera and the canvas.
        var pan = root.AddComponent<CameraPan>();
        pan.stick = stick;
        // Not null, because Build created the camera as a child of the rig.
        pan.rig = cam.transform.parent!;
        pan.cam = cam;
        pan.canvas = canvas;
        // How far down the view may travel, before CameraPan's margin of 2: enough to bring the
        // last row to where row 2 stands at the start. Six rows give -11.45 + 2.75 = -8.7; three
        // or fewer give 0.
        pan.lowestY = MathF.Min(0f, RowY(rowCount - 1) - RowY(2));
    }

    /// <summary>
    /// Creates a child with an explicit layout. Equal anchors make size the actual size; anchors
    /// set apart stretch with the parent, and size is then added to that span, which is why the
    /// bars pass a width of 0.
    /// </summary>
    static Entity Box(Entity parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var e = parent.CreateChild(name);
        var l = e.AddComponent<RectLayout>();
        l.anchorMin = anchorMin;
        l.anchorMax = anchorMax;
        l.pivot = pivot;
        l.anchoredPosition = position;
        l.sizeDelta = size;
        return e;
    }

    /// <summary>
    /// Creates a single-line text that fills its parent. Callers wanting another place fetch the
    /// RectLayout from the returned text's entity, which this method has just added, and set it
    /// anew.
    /// </summary>
    static Text Label(Entity parent, string name, string s, float size, bool bold, TextAlignment align, Color color)
    {
        var e = parent.CreateChild(name);
        e.AddComponent<RectLayout>().Stretch();
        var t = e.AddComponent<Text>();
        t.text = s;
        t.fontSize = size;
        t.bold = bold;
        t.alignment = align;
        t.color = color;
        t.wrap = false;
        return t;
    }

    // ---- the scene's own small behaviours ----

    /// <summary>Shows the global light's intensity, rewriting the text only when the shown value changes.</summary>
    sealed class LightReadout : Component
    {
        public GlobalLight? light;
        public Text? text;
        /// <summary>
        /// The last percentage written. The light fades between 70 and 100, so -1 matches none of
        /// its values and the first pass writes the text.
        /// </summary>
        int shown = -1;

        protected override void LateUpdate()
        {
            if (!light.Exists() || !text.Exists()) return;
            // Comparing whole percents filters out changes too small to show: 0.853 and 0.849 both
            // round to 85 and read "0.85", so the text is left alone between them.
            int percent = (int)MathF.Round(light.intensity * 100f);
            if (percent == shown) return;
            shown = percent;
            text.text = "Global light " + (percent / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The slider's listener: every animator of the scene runs at the chosen speed.</summary>
    sealed class SpeedControl : Component
    {
        /// <summary>
        /// Replaced by the gallery's shared list in BuildInterface; the empty default lets SetSpeed
        /// run before that.
        /// </summary>
        public List<Animator> animators = new();
        public Text? readout;

        /// <summary>
        /// Called by the slider on each change. Animators that no longer exist are skipped, and the
        /// invariant culture keeps a decimal point in the readout whatever the system's language.
        /// Particle effects are not in the list and keep their pace.
        /// </summary>
        public void SetSpeed(float value)
        {
            foreach (var a in animators) if (a.Exists()) a.speed = value;
            if (readout.Exists()) readout.text = value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
        }
    }

    /// <summary>
    /// The button's listener. Sparks and chime are checked separately, so either one works without
    /// the other.
    /// </summary>
    sealed class SparksAction : Component
    {
        public ParticleEffect? sparks;
        public AudioSource? chime;
        public Transform? view;

        public void Fire()
        {
            if (sparks.Exists())
            {
                // The position is worked out at the moment of the press, so the burst appears 0.6
                // units above the centre of the current view. It must be moved before Play, or the
                // particles would start from the old place.
                if (view is not null) sparks.transform.position2D = view.position2D + new Vector2(0f, 0.6f);
                sparks.Play();
            }
            if (chime.Exists()) chime.Play();
        }
    }

    /// <summary>
    /// Pans the camera rig with the stick and zooms with the mouse wheel, within the lawn. Whatever the window's
    /// shape, a full row stays in view and the interface keeps its whole 1920 x 1080 layout on screen.
    /// </summary>
    sealed class CameraPan : Component
    {
        public OnScreenJoystick? stick;
        public Transform? rig;
        public Camera? cam;
        public Canvas? canvas;
        /// <summary>
        /// Zero or below, as BuildInterface computes it. This keeps the lower limit in Update under
        /// the upper one; Math.Clamp throws when they are reversed.
        /// </summary>
        public float lowestY;
        /// <summary>
        /// Lasting zoom factor, kept apart from the camera's size because that size is worked out
        /// afresh each frame from the window's shape. Below 1 is closer, above 1 further away.
        /// </summary>
        float zoom = 1f;

        /// <summary>World units a row needs across.</summary>
        const float RowWidth = 21.6f;

        protected override void Update()
        {
            if (rig is null || !cam.Exists()) return;
            var screen = Engine.Screen;
            // The cast avoids integer division. A window with no height, for which no ratio
            // exists, is treated as 16:9.
            float aspect = screen.height > 0 ? screen.width / (float)screen.height : 16f / 9f;
            float wheel = Input.scrollDelta;
            // Each notch multiplies, so a step in and a step out cancel: 0.9 and then 1 / 0.9
            // gives 1 again. A positive wheel brings the view closer. The limits are reached on
            // the seventh notch in and the fifth notch out from 1.
            if (wheel != 0f) zoom = Math.Clamp(zoom * MathF.Pow(0.9f, wheel), 0.5f, 1.6f);
            // A row needs 10.8 units on either side of the centre, so the half-height must be at
            // least 10.8 / aspect. At 16:9 that is 6.075 and the standard 6.5 wins; at 4:3 it is
            // 8.1, which replaces it. The user's zoom is applied afterwards and may still crop a
            // row.
            cam.orthographicSize = MathF.Max(OrthographicSize, RowWidth * 0.5f / aspect) * zoom;
            // Narrow windows scale the interface by width and wide ones by height. The tighter
            // side thus gets its full 1920 or 1080 units and the other side gets extra room.
            if (canvas.Exists()) canvas.matchWidthOrHeight = aspect < 16f / 9f ? 0f : 1f;

            var dir = stick.Exists() ? stick.Direction : Vector2.Zero;
            // Leaving here must come after the zoom and canvas lines, which have to run in frames
            // where the stick is at rest too.
            if (dir == Vector2.Zero) return;
            // Speed grows with the camera's size, so a full push covers 0.6 of the view's height
            // per second at whatever zoom. Unscaled time keeps panning independent of the game's
            // time scale.
            var p = rig.localPosition + new Vector3(dir * (cam.orthographicSize * 1.2f * Time.unscaledDeltaTime), 0f);
            // Limits the rig to 10 units either side, 2 above the start and 2 beyond lowestY, and
            // keeps its depth.
            rig.localPosition = new Vector3(Math.Clamp(p.X, -10f, 10f), Math.Clamp(p.Y, lowestY - 2f, 2f), p.Z);
        }
    }

    // ---- the art ----

    /// <summary>The sample sprites, drawn once with the sprite toolkit, and the animations that show some of them moving.</summary>
    sealed class GalleryKit
    {
        /// <summary>
        /// The index is the row number passed to Add in the constructor. A sample in a new row
        /// needs a title here as well, otherwise it gets neither a terrace nor a heading.
        /// </summary>
        public static readonly string[] SampleRowTitles = { "Toolkit samples: characters and enemies", "Toolkit samples: weapons", "Toolkit samples: arena" };

        /// <summary>
        /// Rows in here count from 0 within the samples; Collect shifts them below the game's rows.
        /// </summary>
        public readonly List<Exhibit> samples = new();
        /// <summary>
        /// Tells samples from the game's art by sprite, since a game sprite may carry the same name
        /// as a sample.
        /// </summary>
        readonly HashSet<Sprite> sampleSprites = new();
        /// <summary>
        /// Motions by exact label, which MotionFor tries before its rules on names.
        /// </summary>
        readonly Dictionary<string, AnimatorController> motions = new();
        readonly Dictionary<string, float> healthOf = new();
        /// <summary>
        /// Motions MotionFor hands out by rule. Several exhibits share one controller; their speed
        /// is set on each Animator, not here.
        /// </summary>
        readonly AnimatorController breathe, swing, pace, spin;
        public readonly Sprite grass, terrace, terraceGame, shadow, plaque, barBack, barFill, track, knob, button;
        public readonly AnimatorController lightFade, healthPulse;
        public readonly AudioClip chime;

        /// <summary>
        /// Draws the samples first, then builds the motions and health values that refer to them by
        /// label. The labels are the only link, so a changed label has to be changed in those
        /// tables too.
        /// </summary>
        public GalleryKit()
        {
            // Registers a sample in both collections at once. One added to the list alone would be
            // taken for the game's art by IsSample.
            void Add(int row, string label, Sprite s)
            {
                samples.Add(new Exhibit(label, s, row));
                sampleSprites.Add(s);
            }

            Add(0, "Ranger", GalleryArt.Ranger());
            Add(0, "Knight", GalleryArt.Knight());
            Add(0, "Wizard", GalleryArt.Wizard());
            Add(0, "Viking", GalleryArt.Viking());
            Add(0, "Imp", GalleryArt.Imp());
            Add(0, "Swordsman", GalleryArt.Swordsman());
            Add(0, "Bowman", GalleryArt.Bowman());
            Add(0, "Brute", GalleryArt.Brute());
            Add(0, "Blood wolf", GalleryArt.BloodWolf());
            Add(0, "Hunter", GalleryArt.Hunter());

            Add(1, "Sword", GalleryArt.Sword());
            Add(1, "Longsword", GalleryArt.Longsword());
            Add(1, "Axe", GalleryArt.Axe());
            Add(1, "Hammer", GalleryArt.Hammer());
            Add(1, "Halberd", GalleryArt.Halberd());
            Add(1, "Khopesh", GalleryArt.Khopesh());
            Add(1, "Holy greatsword", GalleryArt.HolyGreatsword());
            Add(1, "Bow", GalleryArt.Bow());
            Add(1, "Arrow", GalleryArt.Arrow());
            Add(1, "Boomerang", GalleryArt.Boomerang());

            Add(2, "Oak", GalleryArt.Oak());
            Add(2, "Pine", GalleryArt.Pine());
            Add(2, "Rock", GalleryArt.Rock());
            Add(2, "Berry bush", GalleryArt.Bush(berries: true));
            Add(2, "Bush", GalleryArt.Bush(berries: false));
            Add(2, "Weapon crate", GalleryArt.Crate());
            Add(2, "Campfire", GalleryArt.Campfire());

            // Helper pictures for the ground, plaques and widgets. They bypass Add because they
            // are not exhibits.
            grass = GalleryArt.Grass();
            terrace = GalleryArt.Terrace(Hex("#1d3319"));
            terraceGame = GalleryArt.Terrace(Hex("#14283a"));
            shadow = GalleryArt.Shadow();
            plaque = GalleryArt.Plaque();
            barBack = GalleryArt.BarBack();
            barFill = GalleryArt.BarFill();
            track = GalleryArt.Track();
            knob = GalleryArt.Knob();
            button = GalleryArt.ButtonFace();

            // Characters breathe, weapons swing, stab and spin, enemies pace, the wolf's eyes... its whole body pulses.
            motions["Ranger"] = Loop("Breathe", 1.6f, c => c.AddScale2D("Sprite", (0f, V(1f, 1f)), (0.8f, V(1.05f, 0.97f)), (1.6f, V(1f, 1f))));
            // In every loop of this kit the last key repeats the first one's pose at the clip's
            // full length, so the restart does not show. Keep that when changing times or values.
            motions["Wizard"] = Loop("Float", 2.4f, c => c.AddPosition2D("Sprite", (0f, V(0f, 0f)), (1.2f, V(0f, 0.12f)), (2.4f, V(0f, 0f))));
            // Two tracks on one clip: a single trip left and right in two seconds while the body
            // rocks twice, which reads as steps.
            motions["Imp"] = Loop("Pace", 2f, c => c
                .AddPosition2D("Sprite", (0f, V(-0.25f, 0f)), (1f, V(0.25f, 0f)), (2f, V(-0.25f, 0f)))
                .AddRotationZ("Sprite", (0f, -8f), (0.5f, 8f), (1f, -8f), (1.5f, 8f), (2f, -8f)));
            motions["Blood wolf"] = Loop("Growl", 1.2f, c => c.AddColor("Sprite", (0f, Color.White), (0.6f, new Color(1f, 0.6f, 0.6f, 1f)), (1.2f, Color.White)));
            // The swing takes 0.35 seconds, holds as long, returns and holds again; the repeated
            // values at 0.7 and 1.4 make the pauses.
            motions["Sword"] = Loop("Swing", 1.4f, c => c.AddRotationZ("Sprite", (0f, 35f), (0.35f, -35f), (0.7f, -35f), (1.05f, 35f), (1.4f, 35f)));
            // Waits 0.6 seconds, thrusts 0.3 units in 0.15 seconds and takes the remaining 0.75 to
            // draw back, so the stab looks quick.
            motions["Halberd"] = Loop("Stab", 1.5f, c => c.AddPosition2D("Sprite", (0f, V(0f, 0f)), (0.6f, V(0f, 0f)), (0.75f, V(0f, 0.3f)), (1.5f, V(0f, 0f))));
            motions["Boomerang"] = Loop("Spin", 0.8f, c => c.AddRotationZ("Sprite", (0f, 0f), (0.4f, 180f), (0.8f, 360f)));
            motions["Weapon crate"] = Loop("Glow", 1.8f, c => c.AddScale2D("Sprite", (0f, V(1f, 1f)), (0.9f, V(1.07f, 1.07f)), (1.8f, V(1f, 1f))));

            // The null path targets the Animator's own entity, and the two lambdas write and read
            // the animated value. The light sinks from 1 to 0.7 in six seconds and climbs back in
            // six.
            lightFade = Loop("Fade", 12f, c => c.AddFloat<GlobalLight>(null, "intensity", static (l, v) => l.intensity = v, static l => l.intensity,
                (0f, 1f), (6f, 0.7f), (12f, 1f)));
            // Drains from 0.85 to 0.2 in three seconds, rests until 3.4 and refills by 6. Both
            // ends stay inside 0 to 1, so the bar is not seen quite full or empty.
            healthPulse = Loop("Drain", 6f, c => c.AddFloat<Image>(null, "fillAmount", static (i, v) => i.fillAmount = v, static i => i.fillAmount,
                (0f, 0.85f), (3f, 0.2f), (3.4f, 0.2f), (6f, 0.85f)));

            // The game's own art, told apart by name: people breathe, weapons swing, enemies pace, sparks turn.
            breathe = motions["Ranger"];
            // Reuses the sample's controller, so changing the "Sword" motion also changes the
            // weapons MotionFor matches by name. The entry must be in the table before this line
            // reads it.
            swing = motions["Sword"];
            // Gentler than the Imp's pace: 0.2 units to either side in 2.4 seconds, without the
            // rocking.
            pace = Loop("Pace", 2.4f, c => c.AddPosition2D("Sprite", (0f, V(-0.2f, 0f)), (1.2f, V(0.2f, 0f)), (2.4f, V(-0.2f, 0f))));
            spin = Loop("Turn", 3f, c => c.AddRotationZ("Sprite", (0f, 0f), (1.5f, 180f), (3f, 360f)));

            // Fractions of full health by label, from 0 to 1. A label listed here gets a bar
            // whether it belongs to a sample or to the game's art; "Ghoul" is not among the
            // samples, so that entry can only serve the latter.
            healthOf["Ghoul"] = 0.6f;
            healthOf["Imp"] = 0.8f;
            healthOf["Swordsman"] = 1f;
            healthOf["Bowman"] = 0.45f;
            healthOf["Brute"] = 0.7f;
            healthOf["Blood wolf"] = 0.95f;
            healthOf["Hunter"] = 0.3f;

            // Four rising notes are mixed with a soft, longer sine at the pitch of the first, E6.
            // Normalising comes after the mix, so the level of the sum is what gets set, however
            // loud the parts were.
            chime = Synth.Mix(
                    Synth.Melody("E6 G6 B6 E7", 0.07f, Waveform.Triangle, Adsr.Pluck, 0.35f),
                    Synth.Tone(Waveform.Sine, 1318.5f, 0.5f, 0.12f).Envelope(new Adsr(0.005f, 0.3f, 0.1f, 0.15f)))
                .Normalize(0.7f)
                .ToClip("GalleryChime");
        }

        static Vector2 V(float x, float y) => new(x, y);

        /// <summary>
        /// Skips the leading "#", parses the rest as one hexadecimal number and takes eight bits
        /// per channel: "#1d3319" gives 29, 51 and 25, each divided by 255. The result is opaque,
        /// and text that is not hexadecimal throws.
        /// </summary>
        static Color Hex(string hex)
        {
            int v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
        }

        public bool IsSample(Sprite s) => sampleSprites.Contains(s);

        /// <summary>
        /// Null, not 0, stands for a label without an entry, so the caller can tell "no bar" from
        /// "an empty bar".
        /// </summary>
        public float? HealthOf(string label) => healthOf.TryGetValue(label, out float h) ? h : null;

        /// <summary>
        /// The first match wins, from the exact label to broader rules on the name, so a name
        /// starting with "Character" breathes even if it also mentions a weapon. Case counts: "Axe"
        /// swings, while "Longsword" has a small s, matches nothing and stays still.
        /// </summary>
        public AnimatorController? MotionFor(string label)
        {
            if (motions.TryGetValue(label, out var m)) return m;
            if (label.StartsWith("Character", StringComparison.Ordinal)) return breathe;
            if (label.Contains("Sword", StringComparison.Ordinal) || label.Contains("Axe", StringComparison.Ordinal)
                || label.Contains("Mace", StringComparison.Ordinal)) return swing;
            if (label == "Ghoul") return pace;
            if (label is "Spark" or "Level Up") return spin;
            return null;
        }

        /// <summary>
        /// Wraps one looping clip in a controller with a single state of the same name. The
        /// callback adds the tracks, whose last key should fall on length.
        /// </summary>
        static AnimatorController Loop(string state, float length, Action<AnimationClip> keys)
        {
            var clip = new AnimationClip(state, length, loop: true);
            keys(clip);
            var controller = new AnimatorController(state);
            controller.AddState(state, clip);
            return controller;
        }
    }

    /// <summary>The sample sprites, drawn with the sprite toolkit: top-down, lit from the top left, outlined in ink.</summary>
    static class GalleryArt
    {
        /// <summary>
        /// Palette shared by the drawings below. Ink doubles as the outline colour in Done and as
        /// the tint of soft shadows.
        /// </summary>
        static readonly Color Ink = Hex("#1c1824");
        static readonly Color Skin = Hex("#f0c49a");
        static readonly Color Steel = Hex("#b9c3cf");
        static readonly Color DarkSteel = Hex("#5d6673");
        static readonly Color Gold = Hex("#e8b43c");
        static readonly Color Wood = Hex("#8a5a32");
        static readonly Color Leather = Hex("#5b3a24");

        /// <summary>
        /// Does the same as the kit's Hex, which is private to that class and cannot be reached
        /// from here. "#e8b43c" gives 232, 180 and 60 over 255.
        /// </summary>
        static Color Hex(string hex)
        {
            int v = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
        }

        /// <summary>
        /// Replaces the alpha instead of multiplying it, so a colour that is already translucent
        /// does not get fainter still.
        /// </summary>
        static Color Alpha(Color c, float a) => new(c.r, c.g, c.b, a);

        static Vector2 P(float x, float y) => new(x, y);

        /// <summary>
        /// Finishes a drawing. The outline has to come last because it traces what has been painted
        /// so far. ppu sets the size in the world: 96 pixels at 72 per unit make 1.33 units, 160 at
        /// 88 make 1.82. Without a pivot, null is passed on to ToSprite.
        /// </summary>
        static Sprite Done(SpriteCanvas c, string name, float ppu = 96f, float outline = 2.2f, Vector2? pivot = null)
        {
            if (outline > 0f) c.Outline(Ink, outline);
            return c.ToSprite(name, ppu, pivot);
        }

        // ---- characters: a body seen from above, hands in front, the hat is what tells them apart ----

        static SpriteCanvas Body(Color tunic, Color hands)
        {
            // Returns a canvas of its own, which callers draw onto theirs at (0, 0). That lets
            // them paint a cape or a staff first and have the body cover it. Canvas y grows
            // downward, so the hands at y = 64 lie in front, mirrored about x = 48.
            var c = new SpriteCanvas(96, 96);
            c.FillEllipse(P(48, 58), P(30, 19), Paint.Shaded(tunic, 0.4f));
            c.FillEllipse(P(48, 64), P(18, 8), Paint.Solid(Alpha(Ink, 0.18f)));
            c.FillCircle(P(19, 64), 8.5f, Paint.Sphere(hands));
            c.FillCircle(P(77, 64), 8.5f, Paint.Sphere(hands));
            return c;
        }

        public static Sprite Ranger()
        {
            var c = new SpriteCanvas(96, 96);
            // Quiver across the back, under the body.
            c.Fill(new RoundedBoxShape(P(64, 38), P(11, 36), 4f, 35f), Paint.Shaded(Leather));
            // The feathers stick out behind the quiver's top; the body drawn next covers the lower
            // part of the quiver.
            c.DrawLine(P(70, 22), P(74, 14), 3f, Paint.Solid(Hex("#e9e4d4")));
            c.DrawLine(P(64, 20), P(66, 12), 3f, Paint.Solid(Hex("#d94f3d")));
            c.Draw(Body(Hex("#4f7a3a"), Skin), 0, 0);
            c.FillCircle(P(48, 49), 21f, Paint.Sphere(Hex("#3f6e34")));
            c.FillEllipse(P(48, 62), P(11, 6), Paint.Solid(Skin));
            c.StrokeEllipse(P(48, 61), P(12.5f, 7.5f), 2.5f, Paint.Solid(Hex("#2a4a22")));
            c.DrawLine(P(48, 30), P(48, 44), 2f, Paint.Solid(Alpha(Hex("#2a4a22"), 0.7f)));
            return Done(c, "Ranger", 72f);
        }

        public static Sprite Knight()
        {
            var c = new SpriteCanvas(96, 96);
            // The cape goes under the body. Its top reaches y = 25 and the body's only 39, so a
            // red rim shows behind the shoulders.
            c.FillEllipse(P(48, 50), P(33, 25), Paint.Shaded(Hex("#b3323a")));
            c.Draw(Body(Hex("#8a93a3"), Steel), 0, 0);
            c.FillCircle(P(25, 55), 10f, Paint.Sphere(Steel));
            c.FillCircle(P(71, 55), 10f, Paint.Sphere(Steel));
            c.FillCircle(P(48, 50), 20f, Paint.Sphere(Steel, 0.55f));
            c.FillRoundedBox(37, 60, 22, 5, 2.5f, Paint.Solid(Hex("#2b2f38")));
            c.FillEllipse(P(48, 43), P(5, 16), Paint.Shaded(Hex("#d8434a")));
            return Done(c, "Knight", 72f);
        }

        public static Sprite Wizard()
        {
            var c = new SpriteCanvas(96, 96);
            // The staff comes before the body so that the right hand, at (77, 64), closes over it.
            c.DrawLine(P(80, 18), P(77, 84), 4.5f, Paint.Shaded(Wood));
            c.Draw(Body(Hex("#5b3d8f"), Skin), 0, 0);
            // A hat seen from above, as circles from brim to peak. The gradient's centre is moved
            // up and to the left, which puts the highlight on the lit side.
            c.FillCircle(P(48, 48), 28f, Paint.Radial(P(44, 44), 30f, Hex("#8a63c9"), Hex("#3e2870")));
            c.FillCircle(P(48, 48), 15f, Paint.Sphere(Hex("#6e4bb0")));
            c.StrokeCircle(P(48, 48), 16.5f, 3f, Paint.Solid(Gold));
            c.Fill(PolygonShape.Star(P(48, 48), 7.5f, 3.2f, 5, -90f), Paint.Solid(Hex("#ffe28a")));
            c.FillCircle(P(80, 16), 6.5f, Paint.Sphere(Hex("#5fe0f0")));
            return Done(c, "Wizard", 72f);
        }

        public static Sprite Viking()
        {
            var c = new SpriteCanvas(96, 96);
            c.Draw(Body(Hex("#6d5a3a"), Skin), 0, 0);
            c.FillEllipse(P(48, 56), P(27, 14), Paint.Shaded(Hex("#c9a77a")));
            // Horns, thinning to the tip.
            for (int side = -1; side <= 1; side += 2)
            {
                // Side is -1 or 1 and mirrors the horn about x = 48; on the right the points lie
                // at x = 64, 76 and 81. The helmet is painted afterwards and hides the thick inner
                // ends.
                float x0 = 48 + side * 16, x1 = 48 + side * 28, x2 = 48 + side * 33;
                c.DrawLine(P(x0, 46), P(x1, 38), 8f, Paint.Solid(Hex("#efe6cf")));
                c.DrawLine(P(x1, 38), P(x2, 27), 5f, Paint.Solid(Hex("#efe6cf")));
                c.DrawLine(P(x2, 27), P(x2 + side * 1f, 20), 2.5f, Paint.Solid(Hex("#efe6cf")));
            }
            c.FillCircle(P(48, 48), 19f, Paint.Sphere(Hex("#9aa3ad")));
            c.DrawLine(P(48, 30), P(48, 62), 4f, Paint.Solid(Hex("#6e7680")));
            c.FillEllipse(P(48, 66), P(13, 9), Paint.Shaded(Hex("#d9792b")));
            c.DrawLine(P(48, 70), P(48, 80), 4f, Paint.Solid(Hex("#c2661f")));
            return Done(c, "Viking", 72f);
        }

        // ---- enemies face down (their local negative y), toward the viewer of the gallery ----

        public static Sprite Imp()
        {
            var c = new SpriteCanvas(96, 96);
            // Painted before the body, which covers the tail's root.
            c.DrawPolyline(new[] { P(48, 40), P(56, 24), P(52, 12) }, 3.5f, Paint.Solid(Hex("#9c2c2a")));
            c.Fill(new PolygonShape(new[] { P(52, 4), P(58, 14), P(47, 13) }), Paint.Solid(Hex("#9c2c2a")));
            c.FillEllipse(P(48, 58), P(27, 18), Paint.Shaded(Hex("#c4423b")));
            c.FillCircle(P(22, 66), 7.5f, Paint.Sphere(Hex("#d5544a")));
            c.FillCircle(P(74, 66), 7.5f, Paint.Sphere(Hex("#d5544a")));
            for (int side = -1; side <= 1; side += 2)
                c.Fill(new PolygonShape(new[] { P(48 + side * 9, 38), P(48 + side * 17, 22), P(48 + side * 15, 40) }), Paint.Shaded(Hex("#efe2c2")));
            c.FillCircle(P(48, 52), 18f, Paint.Sphere(Hex("#d24a40")));
            c.FillCircle(P(41, 60), 3.6f, Paint.Solid(Hex("#ffe14d")));
            c.FillCircle(P(55, 60), 3.6f, Paint.Solid(Hex("#ffe14d")));
            // The pupils sit one pixel below the centres of the eyes, so the face looks toward the
            // viewer.
            c.FillCircle(P(41, 61), 1.4f, Paint.Solid(Ink));
            c.FillCircle(P(55, 61), 1.4f, Paint.Solid(Ink));
            return Done(c, "Imp", 72f);
        }

        public static Sprite Swordsman()
        {
            var c = new SpriteCanvas(96, 96);
            c.Draw(Body(Hex("#545c69"), DarkSteel), 0, 0);
            c.FillRoundedBox(41, 42, 14, 30, 3f, Paint.Shaded(Hex("#8d2630")));
            // The gradient runs along the blade between the same two points as the line,
            // brightening toward the tip.
            c.DrawLine(P(78, 66), P(84, 92), 5f, Paint.Linear(P(78, 66), P(84, 92), Steel, Hex("#eef2f6")));
            c.DrawLine(P(72, 66), P(84, 63), 4f, Paint.Solid(Gold));
            // The shield's radius of 14 around (18, 66) hides the left hand completely, so it
            // seems held from behind.
            c.FillCircle(P(18, 66), 14f, Paint.Shaded(Hex("#8a5a32")));
            c.StrokeCircle(P(18, 66), 13f, 2.5f, Paint.Solid(DarkSteel));
            c.FillCircle(P(18, 66), 4f, Paint.Sphere(Steel));
            c.FillCircle(P(48, 50), 18f, Paint.Sphere(Hex("#6b7482"), 0.55f));
            c.DrawLine(P(48, 32), P(48, 60), 5f, Paint.Solid(Hex("#b5303b")));
            c.FillRoundedBox(39, 59, 18, 4, 2f, Paint.Solid(Hex("#1a1c22")));
            return Done(c, "Swordsman", 72f);
        }

        public static Sprite Bowman()
        {
            var c = new SpriteCanvas(96, 96);
            c.Fill(new RoundedBoxShape(P(33, 36), P(10, 32), 4f, -30f), Paint.Shaded(Leather));
            c.Draw(Body(Hex("#52633a"), Hex("#a7774c")), 0, 0);
            var arc = new Vector2[9];
            for (int i = 0; i < arc.Length; i++)
            {
                // Nine points from 35 to 145 degrees in steps of 13.75. With y growing downward a
                // positive sine means in front, so the middle point is (48, 82) and the ends, near
                // (77.5, 66.6) and (18.5, 66.6), come close to the hands.
                float a = (35f + i * 110f / (arc.Length - 1)) * MathF.PI / 180f;
                arc[i] = P(48 + MathF.Cos(a) * 36f, 46 + MathF.Sin(a) * 36f);
            }
            c.DrawLine(arc[0], arc[^1], 1.3f, Paint.Solid(Hex("#e6e0cc")));
            c.DrawPolyline(arc, 4.5f, Paint.Shaded(Wood));
            c.FillCircle(P(48, 49), 19f, Paint.Sphere(Hex("#6e4a2e")));
            c.FillEllipse(P(48, 62), P(10, 5), Paint.Solid(Hex("#2a1a12")));
            c.FillCircle(P(44, 62), 1.6f, Paint.Solid(Hex("#ff7b4a")));
            c.FillCircle(P(52, 62), 1.6f, Paint.Solid(Hex("#ff7b4a")));
            return Done(c, "Bowman", 72f);
        }

        // ---- bosses ----

        public static Sprite Brute()
        {
            var c = new SpriteCanvas(160, 160);
            c.FillCircle(P(28, 104), 17f, Paint.Sphere(Hex("#8c6a52")));
            c.FillCircle(P(132, 104), 17f, Paint.Sphere(Hex("#8c6a52")));
            c.FillEllipse(P(80, 74), P(56, 44), Paint.Shaded(Hex("#7a5e4a")));
            for (int i = 0; i < 5; i++)
            {
                // Five spikes, 18 pixels apart and centred on x = 80. The distance from the middle
                // one lowers the tips, which lie at y = 32, 27, 22, 27 and 32.
                float x = 44 + i * 18;
                c.Fill(new PolygonShape(new[] { P(x - 8, 44), P(x, 22 + MathF.Abs(i - 2) * 5), P(x + 8, 44) }), Paint.Shaded(Hex("#d8cfbd")));
            }
            // Plates 11 high every 16 pixels, leaving 5 pixels of hide between them.
            for (int i = 0; i < 3; i++) c.FillRoundedBox(44, 50 + i * 16, 72, 11, 5f, Paint.Shaded(Hex("#6a717c")));
            c.FillEllipse(P(80, 118), P(30, 24), Paint.Sphere(Hex("#8f705a")));
            for (int side = -1; side <= 1; side += 2)
                c.Fill(new PolygonShape(new[] { P(80 + side * 12, 130), P(80 + side * 22, 154), P(80 + side * 20, 128) }), Paint.Shaded(Hex("#f2ead8")));
            c.FillEllipse(P(80, 133), P(12, 8), Paint.Shaded(Hex("#b7857a")));
            c.FillCircle(P(75, 133), 2f, Paint.Solid(Ink));
            c.FillCircle(P(85, 133), 2f, Paint.Solid(Ink));
            c.FillCircle(P(67, 115), 4.5f, Paint.Radial(P(67, 115), 4.5f, Hex("#fff0a0"), Hex("#ff3b1f")));
            c.FillCircle(P(93, 115), 4.5f, Paint.Radial(P(93, 115), 4.5f, Hex("#fff0a0"), Hex("#ff3b1f")));
            // The larger canvas and lower detail per unit than a tool sprite make bosses about a
            // third bigger than the characters; the gallery then shrinks them slightly to fit its
            // cell.
            return Done(c, "Brute", 88f, 3f);
        }

        public static Sprite BloodWolf()
        {
            var c = new SpriteCanvas(160, 160);
            var fur = Hex("#7c1a24");
            var dark = Hex("#4a0c14");
            // Painted from the ground up: tail and legs first, then the body over their roots,
            // then head and muzzle.
            c.Fill(new EllipseShape(P(80, 26), P(10, 24), 12f), Paint.Shaded(fur));
            foreach (var (x, y) in new[] { (50f, 54f), (110f, 54f), (52f, 104f), (108f, 104f) })
                c.FillEllipse(P(x, y), P(12, 15), Paint.Shaded(dark));
            c.FillEllipse(P(80, 76), P(34, 48), Paint.Shaded(fur, 0.45f));
            // Four stripes 15 pixels apart, narrowing from 20 to 14 toward the head.
            for (int i = 0; i < 4; i++) c.FillEllipse(P(80, 48 + i * 15), P(20 - i * 2, 3.5f), Paint.Solid(Alpha(dark, 0.8f)));
            for (int side = -1; side <= 1; side += 2)
                c.Fill(new PolygonShape(new[] { P(80 + side * 8, 112), P(80 + side * 22, 98), P(80 + side * 22, 120) }), Paint.Shaded(dark));
            c.FillCircle(P(80, 124), 22f, Paint.Sphere(fur));
            c.FillEllipse(P(80, 142), P(11, 13), Paint.Shaded(Hex("#8e2430")));
            c.FillCircle(P(80, 152), 4f, Paint.Solid(Ink));
            foreach (float x in new[] { 70f, 90f })
            {
                // The glow keeps one colour and lets only its alpha fall to zero, so it melts into
                // the fur without a rim of another shade.
                c.FillCircle(P(x, 130), 8f, Paint.Radial(P(x, 130), 8f, Alpha(Hex("#ff6a3c"), 0.8f), Alpha(Hex("#ff6a3c"), 0f)));
                c.FillCircle(P(x, 130), 3.2f, Paint.Solid(Hex("#ffd27a")));
            }
            return Done(c, "Blood wolf", 88f, 3f);
        }

        public static Sprite Hunter()
        {
            var c = new SpriteCanvas(160, 160);
            c.FillPolygon(new[] { P(50, 52), P(110, 52), P(134, 128), P(80, 140), P(26, 128) }, Paint.Shaded(Hex("#1f3d3a"), 0.3f));
            var arc = new Vector2[9];
            for (int i = 0; i < arc.Length; i++)
            {
                // From 200 to 340 degrees the sine is negative, which puts the bow behind him, its
                // middle at (80, 38). The body is painted afterwards and covers the string, so the
                // bow seems slung on his back.
                float a = (200f + i * 140f / (arc.Length - 1)) * MathF.PI / 180f;
                arc[i] = P(80 + MathF.Cos(a) * 48f, 86 + MathF.Sin(a) * 48f);
            }
            c.DrawLine(arc[0], arc[^1], 1.5f, Paint.Solid(Hex("#e6e0cc")));
            c.DrawPolyline(arc, 6f, Paint.Shaded(Wood));
            c.FillEllipse(P(80, 80), P(44, 26), Paint.Shaded(Hex("#6b4a30")));
            c.FillCircle(P(38, 98), 11f, Paint.Sphere(Hex("#4a3322")));
            c.FillCircle(P(122, 98), 11f, Paint.Sphere(Hex("#4a3322")));
            c.DrawLine(P(124, 100), P(140, 150), 6f, Paint.Linear(P(124, 100), P(140, 150), Steel, Hex("#f4f7fa")));
            c.DrawLine(P(114, 102), P(134, 96), 5f, Paint.Solid(Gold));
            c.FillEllipse(P(80, 92), P(26, 10), Paint.Shaded(Hex("#b8322c")));
            c.FillCircle(P(80, 78), 24f, Paint.Sphere(Hex("#264a44")));
            c.FillEllipse(P(80, 96), P(13, 7), Paint.Solid(Hex("#0e1412")));
            c.FillCircle(P(75, 96), 2.2f, Paint.Solid(Hex("#9bff6a")));
            c.FillCircle(P(85, 96), 2.2f, Paint.Solid(Hex("#9bff6a")));
            return Done(c, "Hunter", 88f, 3f);
        }

        // ---- weapons point up; the pivot sits in the grip, where the hand holds them ----

        static readonly Vector2 GripPivot = new(0.5f, 0.12f);

        /// <summary>
        /// A gradient straight across the blade, light at x0 and dark at x1. Pass the blade's left
        /// and right edges so that the full range of shades is used.
        /// </summary>
        static Paint Blade(float x0, float x1) => Paint.Linear(P(x0, 0), P(x1, 0), Hex("#f4f7fb"), Hex("#8c98a8"));

        public static Sprite Sword()
        {
            var c = new SpriteCanvas(48, 128);
            // The blade ends one pixel inside the guard painted over it, so no gap can show at the
            // joint. Most weapons here hide their joints by the same overlap.
            c.FillPolygon(new[] { P(24, 6), P(31, 17), P(31, 84), P(17, 84), P(17, 17) }, Blade(17, 31));
            c.DrawLine(P(24, 20), P(24, 80), 2f, Paint.Solid(Alpha(Hex("#6e7a8a"), 0.8f)));
            c.FillRoundedBox(7, 83, 34, 7, 3.5f, Paint.Shaded(Gold));
            c.FillRoundedBox(20, 90, 8, 24, 3f, Paint.Shaded(Leather));
            c.FillCircle(P(24, 117), 5.5f, Paint.Sphere(Gold));
            return Done(c, "Sword", 84f, 2f, GripPivot);
        }

        public static Sprite Longsword()
        {
            var c = new SpriteCanvas(48, 128);
            c.FillPolygon(new[] { P(24, 3), P(29, 12), P(29, 76), P(19, 76), P(19, 12) }, Blade(19, 29));
            c.DrawLine(P(24, 14), P(24, 72), 1.5f, Paint.Solid(Alpha(Hex("#6e7a8a"), 0.8f)));
            c.FillRoundedBox(4, 76, 40, 6, 3f, Paint.Shaded(DarkSteel));
            c.FillRoundedBox(20, 82, 8, 32, 3f, Paint.Shaded(Hex("#3a2a4a")));
            c.FillCircle(P(24, 118), 5f, Paint.Sphere(Steel));
            return Done(c, "Longsword", 84f, 2f, GripPivot);
        }

        public static Sprite Axe()
        {
            var c = new SpriteCanvas(56, 128);
            c.DrawLine(P(26, 12), P(26, 120), 7f, Paint.Shaded(Wood));
            // The gradient runs from dark to light, the reverse of Blade's, because the cutting
            // edge is on the right.
            c.FillPolygon(new[] { P(28, 12), P(48, 6), P(53, 28), P(48, 50), P(28, 42) }, Paint.Linear(P(28, 0), P(53, 0), Hex("#8c98a8"), Hex("#f4f7fb")));
            c.FillPolygon(new[] { P(24, 20), P(10, 27), P(24, 34) }, Paint.Shaded(DarkSteel));
            c.DrawLine(P(26, 96), P(26, 118), 8f, Paint.Shaded(Leather));
            return Done(c, "Axe", 84f, 2f, GripPivot);
        }

        public static Sprite Hammer()
        {
            var c = new SpriteCanvas(56, 128);
            // The handle starts inside the head, which spans y = 8 to 38 and is painted over it.
            c.DrawLine(P(28, 30), P(28, 120), 7f, Paint.Shaded(Wood));
            c.FillRoundedBox(6, 8, 44, 30, 6f, Paint.Shaded(DarkSteel, 0.5f));
            c.FillRoundedBox(10, 12, 36, 6, 3f, Paint.Solid(Alpha(Color.White, 0.25f)));
            c.FillRoundedBox(24, 6, 8, 34, 2f, Paint.Shaded(Gold));
            c.DrawLine(P(28, 98), P(28, 118), 8f, Paint.Shaded(Leather));
            return Done(c, "Hammer", 84f, 2f, GripPivot);
        }

        public static Sprite Halberd()
        {
            var c = new SpriteCanvas(64, 160);
            c.DrawLine(P(30, 22), P(30, 156), 5f, Paint.Shaded(Wood));
            c.FillPolygon(new[] { P(30, 2), P(35, 26), P(25, 26) }, Blade(25, 35));
            c.FillPolygon(new[] { P(32, 28), P(56, 20), P(61, 42), P(56, 60), P(32, 50) }, Paint.Linear(P(32, 0), P(61, 0), Hex("#8c98a8"), Hex("#f4f7fb")));
            c.FillPolygon(new[] { P(28, 32), P(12, 40), P(20, 46), P(28, 42) }, Paint.Shaded(DarkSteel));
            c.FillRoundedBox(26, 54, 8, 6, 2f, Paint.Shaded(Gold));
            // Has a pivot of its own because the shaft is off centre: x = 30 of 64 is 0.47.
            // Measured from the bottom, 0.15 of 160 pixels is 24, a point on the lower shaft.
            return Done(c, "Halberd", 84f, 2f, new Vector2(0.47f, 0.15f));
        }

        public static Sprite Khopesh()
        {
            var c = new SpriteCanvas(64, 128);
            // Corner points in order around the outline: up the left side, out along the outer
            // arc, back along the inner one and down the right side.
            var pts = new List<Vector2> { P(22, 98), P(22, 58) };
            // The hooked blade: out along a wide arc, back along a narrower one.
            var centre = P(40, 50);
            for (int i = 0; i <= 10; i++)
            {
                // Eleven points from 180 to 340 degrees. The sine is negative in that range, so
                // the arc passes over the top, from (20, 50) to about (58.8, 43.2).
                float a = (180f + i * 16f) * MathF.PI / 180f;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20f);
            }
            // Runs backwards so that the inner arc starts beside the end of the outer one.
            // Counting up instead would make the outline cross itself.
            for (int i = 10; i >= 0; i--)
            {
                float a = (180f + i * 16f) * MathF.PI / 180f;
                pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11f);
            }
            pts.Add(P(31, 58));
            pts.Add(P(31, 98));
            c.FillPolygon(pts.ToArray(), Paint.Linear(P(18, 30), P(60, 60), Hex("#f3d08a"), Hex("#a8702e")));
            c.FillRoundedBox(15, 96, 23, 6, 3f, Paint.Shaded(Hex("#3b5fa8")));
            c.FillRoundedBox(22, 102, 9, 18, 3f, Paint.Shaded(Leather));
            c.FillCircle(P(26.5f, 122), 4.5f, Paint.Sphere(Gold));
            // The grip spans x = 22 to 31 of 64, so the pivot lies at 0.42 rather than in the
            // middle.
            return Done(c, "Khopesh", 84f, 2f, new Vector2(0.42f, 0.1f));
        }

        public static Sprite HolyGreatsword()
        {
            var c = new SpriteCanvas(72, 160);
            // The glow is painted first and so shines from behind the blade. Its radius of 34 just
            // fits the canvas, which is 72 wide.
            c.FillCircle(P(36, 62), 34f, Paint.Radial(P(36, 62), 34f, Alpha(Hex("#fff2b0"), 0.55f), Alpha(Hex("#fff2b0"), 0f)));
            c.FillPolygon(new[] { P(36, 4), P(47, 20), P(47, 112), P(25, 112), P(25, 20) }, Paint.Linear(P(25, 0), P(47, 0), Hex("#ffffff"), Hex("#d8c48a")));
            c.DrawLine(P(36, 22), P(36, 106), 3f, Paint.Solid(Hex("#e8b43c")));
            c.FillPolygon(new[] { P(36, 108), P(66, 100), P(62, 116), P(36, 120), P(10, 116), P(6, 100) }, Paint.Shaded(Gold));
            c.FillCircle(P(36, 114), 6f, Paint.Sphere(Hex("#4aa8ff")));
            c.FillRoundedBox(31, 120, 10, 26, 3f, Paint.Shaded(Hex("#eef0ff")));
            c.FillCircle(P(36, 150), 6f, Paint.Sphere(Gold));
            return Done(c, "Holy greatsword", 84f, 2f, new Vector2(0.5f, 0.12f));
        }

        public static Sprite Bow()
        {
            var c = new SpriteCanvas(48, 128);
            var arc = new Vector2[13];
            for (int i = 0; i < arc.Length; i++)
            {
                // Thirteen points from -78 to 78 degrees on an ellipse taller than it is wide. The
                // middle one, at 0 degrees, is (38, 64), where the leather grip is painted
                // afterwards; the string joins the first and last.
                float a = (-78f + i * 156f / (arc.Length - 1)) * MathF.PI / 180f;
                arc[i] = P(10 + MathF.Cos(a) * 28f, 64 + MathF.Sin(a) * 58f);
            }
            c.DrawLine(arc[0], arc[^1], 1.4f, Paint.Solid(Hex("#ece6d2")));
            c.DrawPolyline(arc, 5.5f, Paint.Shaded(Hex("#9a6a3a")));
            c.FillRoundedBox(33, 54, 8, 20, 3f, Paint.Shaded(Leather));
            return Done(c, "Bow", 84f);
        }

        public static Sprite Arrow()
        {
            var c = new SpriteCanvas(28, 112);
            c.DrawLine(P(14, 16), P(14, 100), 3f, Paint.Shaded(Hex("#c49a62")));
            c.FillPolygon(new[] { P(14, 2), P(21, 18), P(7, 18) }, Blade(7, 21));
            // Mirrors one feather about the shaft at x = 14.
            for (int side = -1; side <= 1; side += 2)
                c.FillPolygon(new[] { P(14, 82), P(14 + side * 9, 92), P(14 + side * 9, 106), P(14, 98) }, Paint.Shaded(Hex("#d94f3d")));
            return Done(c, "Arrow", 84f, 1.8f);
        }

        public static Sprite Boomerang()
        {
            var c = new SpriteCanvas(96, 96);
            // Two thick lines meeting at (48, 66) form the bend; the red stripes follow the same
            // arms, slightly further in.
            c.DrawLine(P(16, 28), P(48, 66), 16f, Paint.Shaded(Hex("#b07a42")));
            c.DrawLine(P(48, 66), P(80, 28), 16f, Paint.Shaded(Hex("#b07a42")));
            c.DrawLine(P(22, 32), P(48, 62), 3f, Paint.Solid(Hex("#d94f3d")));
            c.DrawLine(P(48, 62), P(74, 32), 3f, Paint.Solid(Hex("#d94f3d")));
            c.FillCircle(P(48, 62), 4f, Paint.Sphere(Hex("#f2d36b")));
            // Centred on the bend's middle so it spins about its balance point.
            return Done(c, "Boomerang", 84f, 2.2f, new Vector2(0.5f, 0.48f));
        }

        // ---- arena ----

        public static Sprite Oak()
        {
            var c = new SpriteCanvas(192, 192);
            (float x, float y, float r)[] blobs =
            {
                (96, 96, 52), (62, 78, 36), (128, 74, 38), (66, 124, 36), (126, 126, 38), (96, 52, 34), (96, 140, 32),
            };
            // Two passes on purpose: all the dark, larger discs first and then the light ones. In
            // a single pass the rim of a later disc would cut across the leaves painted before it;
            // this way only the outer edge stays dark.
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r + 4, Paint.Solid(Hex("#2c5a2a")));
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r, Paint.Sphere(Hex("#4e9a3f"), 0.5f));
            (float x, float y, float r)[] leaves = { (80, 70, 10), (112, 60, 8), (60, 100, 9), (104, 100, 11), (132, 104, 8), (88, 126, 9) };
            foreach (var (x, y, r) in leaves) c.FillCircle(P(x, y), r, Paint.Solid(Alpha(Hex("#8ed06a"), 0.55f)));
            return Done(c, "Oak", 112f, 3f);
        }

        public static Sprite Pine()
        {
            var c = new SpriteCanvas(176, 176);
            var centre = P(88, 88);
            // Layers of branches, smaller and lighter toward the top. Each is turned differently;
            // the second, by 18 degrees, is half the 36 between tips, so its tips fall into the
            // notches of the first.
            c.Fill(PolygonShape.Star(centre, 82f, 58f, 10, 0f), Paint.Shaded(Hex("#1f4a35")));
            c.Fill(PolygonShape.Star(centre, 66f, 44f, 10, 18f), Paint.Shaded(Hex("#2d6a48")));
            c.Fill(PolygonShape.Star(centre, 48f, 30f, 9, 5f), Paint.Shaded(Hex("#3f8a5c")));
            c.Fill(PolygonShape.Star(centre, 28f, 17f, 8, 22f), Paint.Shaded(Hex("#5aa873")));
            c.FillCircle(centre, 6f, Paint.Sphere(Hex("#7a5a36")));
            return Done(c, "Pine", 108f, 3f);
        }

        public static Sprite Rock()
        {
            var c = new SpriteCanvas(128, 112);
            var pts = new[] { P(22, 64), P(30, 32), P(58, 16), P(92, 22), P(112, 48), P(108, 82), P(80, 98), P(40, 96) };
            c.FillPolygon(pts, Paint.Shaded(Hex("#8d929a"), 0.45f));
            // Works on what is painted so far, so it shapes the bare stone. The cracks and the
            // moss follow it and stay flat.
            c.Bevel(4f, 0.45f);
            c.DrawPolyline(new[] { P(60, 30), P(66, 52), P(58, 70) }, 2.5f, Paint.Solid(Alpha(Hex("#4a4e55"), 0.8f)));
            c.DrawPolyline(new[] { P(66, 52), P(84, 60) }, 2f, Paint.Solid(Alpha(Hex("#4a4e55"), 0.7f)));
            c.FillEllipse(P(42, 42), P(14, 8), Paint.Solid(Alpha(Hex("#6fa24a"), 0.75f)), -25f);
            return Done(c, "Rock", 96f, 3f);
        }

        public static Sprite Bush(bool berries)
        {
            var c = new SpriteCanvas(128, 128);
            (float x, float y, float r)[] blobs = { (64, 66, 36), (40, 56, 24), (88, 54, 24), (44, 86, 24), (86, 88, 24), (64, 38, 22) };
            var leaf = berries ? Hex("#3f8a3c") : Hex("#4c8f45");
            // Dark discs before light ones, as for the oak, so only the bush's outer edge gets the
            // rim.
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r + 3, Paint.Solid(Hex("#24502a")));
            foreach (var (x, y, r) in blobs) c.FillCircle(P(x, y), r, Paint.Sphere(leaf, 0.45f));
            if (berries)
            {
                (float x, float y)[] at = { (50, 50), (76, 44), (88, 70), (60, 74), (42, 84), (72, 94), (34, 64), (96, 88) };
                foreach (var (x, y) in at)
                {
                    c.FillCircle(P(x, y), 6.5f, Paint.Sphere(Hex("#d2334a"), 0.6f));
                    // The highlight is moved two pixels up and left, toward the light the sprites
                    // share.
                    c.FillCircle(P(x - 2, y - 2), 1.6f, Paint.Solid(Alpha(Color.White, 0.8f)));
                }
            }
            else
            {
                (float x, float y)[] at = { (52, 52), (80, 60), (60, 84) };
                foreach (var (x, y) in at) c.FillCircle(P(x, y), 3f, Paint.Solid(Alpha(Hex("#24502a"), 0.8f)));
            }
            // The names agree with the labels given in GalleryKit, though an exhibit shows its
            // label and not the sprite's name.
            return Done(c, berries ? "Berry bush" : "Bush", 96f, 3f);
        }

        public static Sprite Crate()
        {
            var c = new SpriteCanvas(112, 112);
            c.FillRoundedBox(10, 10, 92, 92, 8f, Paint.Shaded(Hex("#a8743e"), 0.4f));
            // Three seams at y = 33, 56 and 79 divide the crate's 92 pixels into four boards of
            // 23.
            for (int i = 1; i < 4; i++) c.DrawLine(P(14, 10 + i * 23), P(98, 10 + i * 23), 2.5f, Paint.Solid(Alpha(Hex("#5e3c1c"), 0.8f)));
            c.DrawLine(P(18, 18), P(94, 94), 8f, Paint.Shaded(Hex("#8a5a2c")));
            foreach (var (x, y) in new[] { (10f, 10f), (82f, 10f), (10f, 82f), (82f, 82f) })
                c.FillRoundedBox(x, y, 20, 20, 5f, Paint.Shaded(DarkSteel));
            c.FillCircle(P(56, 56), 20f, Paint.Radial(P(56, 56), 20f, Alpha(Hex("#fff0a0"), 0.9f), Alpha(Hex("#ffb030"), 0f)));
            // A turn of 45 degrees makes the four tips point along the diagonals.
            c.Fill(PolygonShape.Star(P(56, 56), 13f, 5.5f, 4, 45f), Paint.Solid(Hex("#fff6c8")));
            return Done(c, "Weapon crate", 96f, 2.6f);
        }

        public static Sprite Campfire()
        {
            var c = new SpriteCanvas(112, 112);
            for (int i = 0; i < 9; i++)
            {
                // Nine stones, 40 degrees apart, on an ellipse slightly flatter than a circle. The
                // logs are painted after them and lie on top.
                float a = i * MathF.PI * 2f / 9f;
                c.FillCircle(P(56 + MathF.Cos(a) * 38f, 58 + MathF.Sin(a) * 34f), 10f, Paint.Sphere(Hex("#8d929a")));
            }
            c.DrawLine(P(30, 40), P(82, 76), 12f, Paint.Shaded(Hex("#7a4a26")));
            c.DrawLine(P(30, 76), P(82, 40), 12f, Paint.Shaded(Hex("#6b3e1e")));
            c.FillCircle(P(30, 40), 6f, Paint.Solid(Hex("#d9b48a")));
            c.FillCircle(P(82, 40), 6f, Paint.Solid(Hex("#d9b48a")));
            // Only the glow belongs to the picture; the moving flames are particles that AddFlames
            // puts above it.
            c.FillCircle(P(56, 58), 22f, Paint.Radial(P(56, 58), 22f, Alpha(Hex("#ffd060"), 0.95f), Alpha(Hex("#ff5020"), 0f)));
            return Done(c, "Campfire", 96f, 2.6f);
        }

        // ---- ground and interface ----

        /// <summary>A lawn tile that repeats without seams: every mark is drawn again across each edge it crosses.</summary>
        public static Sprite Grass()
        {
            const int n = 256;
            var c = new SpriteCanvas(n, n).Clear(Hex("#3e6834"));
            // A fixed start value gives the same lawn on each run. It must not be 0, since the
            // shifts and exclusive-ors in Next would then yield 0 for ever.
            uint seed = 12345u;
            float Next()
            {
                // A xorshift step; bits pushed past the 32nd are dropped, as uint arithmetic does
                // here.
                seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
                // Keeps the upper 24 bits and divides by 2 to the 24th. A float holds 24 bits
                // exactly, so the result is at least 0 and stays below 1.
                return (seed >> 8) * (1f / 16777216f);
            }
            // Draws the mark nine times, shifted by a whole tile in each direction. A patch at x =
            // 250 reaching 20 to the right leaves the tile at 256; its copy at -6 paints the
            // missing 14 pixels at the left edge. One tile each way is enough because the largest
            // mark reaches 44.
            void Wrapped(Action<Vector2> draw, Vector2 at)
            {
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        draw(at + new Vector2(dx * n, dy * n));
            }
            for (int i = 0; i < 26; i++)
            {
                // The random values are taken here, outside the function passed to Wrapped, so
                // that the nine copies are identical; drawing them inside would break the seamless
                // edge. Their order matters as well, since one more or one fewer changes
                // everything painted after it.
                var at = P(Next() * n, Next() * n);
                float r = 14f + Next() * 30f;
                float squash = 0.45f + Next() * 0.4f;
                float turn = Next() * 180f;
                var col = Next() < 0.5f ? Alpha(Hex("#4f7f3e"), 0.2f) : Alpha(Hex("#355c2c"), 0.2f);
                Wrapped(p => c.FillEllipse(p, P(r, r * squash), Paint.Solid(col), turn), at);
            }
            for (int i = 0; i < 170; i++)
            {
                var at = P(Next() * n, Next() * n);
                // Blades 4 to 10 pixels long, drawn upward from their foot and leaning up to 2.5
                // pixels to either side.
                float len = 4f + Next() * 6f;
                float lean = (Next() - 0.5f) * 5f;
                var col = Next() < 0.6f ? Alpha(Hex("#5f9a48"), 0.8f) : Alpha(Hex("#2f5427"), 0.7f);
                Wrapped(p => c.DrawLine(p, p + P(lean, -len), 1.6f, Paint.Solid(col)), at);
            }
            for (int i = 0; i < 4; i++)
            {
                var at = P(Next() * n, Next() * n);
                var petal = Next() < 0.5f ? Hex("#f4f1e4") : Hex("#f2d45c");
                Wrapped(p =>
                {
                    for (int k = 0; k < 5; k++)
                    {
                        // Five petals, 72 degrees apart around the flower's position; the centre
                        // is painted last, over their inner ends.
                        float a = k * MathF.PI * 2f / 5f;
                        c.FillCircle(p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2.6f, 1.9f, Paint.Solid(petal));
                    }
                    c.FillCircle(p, 1.5f, Paint.Solid(Hex("#e8a23a")));
                }, at);
            }
            // Goes straight to ToSprite because an ink outline would draw a grid across the lawn.
            // At 64 pixels per unit the tile measures 4 units, the figure BuildGround lays it out
            // by.
            return c.ToSprite("Grass", 64f);
        }

        public static Sprite Terrace(Color shade)
        {
            // Gives 22 by 2.875 world units at 32 pixels per unit, sized to lie under one row. The
            // low alpha lets the grass show through, and the shade tells game rows from sample
            // rows.
            var c = new SpriteCanvas(704, 92);
            c.FillRoundedBox(2, 2, 700, 88, 30f, Paint.Linear(P(0, 0), P(0, 92), Alpha(shade, 0.36f), Alpha(shade, 0.24f)));
            c.StrokeRoundedBox(3, 3, 698, 86, 29f, 2f, Paint.Solid(Alpha(Hex("#d8f0b0"), 0.12f)));
            return c.ToSprite("Terrace", 32f);
        }

        public static Sprite Shadow()
        {
            // Exactly one world unit across, so that Place can give the shadow's size directly as
            // a scale. Changing the canvas or the 64 pixels per unit would resize the shadows of
            // all exhibits.
            var c = new SpriteCanvas(64, 64);
            c.FillCircle(P(32, 32), 31f, Paint.Radial(P(32, 32), 31f, Alpha(Ink, 0.42f), Alpha(Ink, 0f)));
            return c.ToSprite("Shadow", 64f);
        }

        public static Sprite Plaque()
        {
            var c = new SpriteCanvas(172, 36);
            c.FillRoundedBox(1, 1, 170, 34, 12f, Paint.Linear(P(0, 0), P(0, 36), Alpha(Hex("#2a2434"), 0.88f), Alpha(Hex("#16121e"), 0.88f)));
            c.StrokeRoundedBox(1.5f, 1.5f, 169, 33, 11.5f, 1.5f, Paint.Solid(Alpha(Hex("#f2d68a"), 0.35f)));
            return c.ToSprite("Plaque", 100f);
        }

        public static Sprite BarBack()
        {
            var c = new SpriteCanvas(110, 16);
            c.FillRoundedBox(0.5f, 0.5f, 109, 15, 5f, Paint.Solid(Alpha(Hex("#120e16"), 0.85f)));
            return c.ToSprite("BarBack", 100f);
        }

        public static Sprite BarFill()
        {
            var c = new SpriteCanvas(104, 10);
            // White shading to light grey, so the colour set on the Image decides the look: the
            // same picture serves the green and red bars of the exhibits and the red one in the
            // interface.
            c.FillRoundedBox(0, 0, 104, 10, 3.5f, Paint.Linear(P(0, 0), P(0, 10), Color.White, new Color(0.72f, 0.72f, 0.72f, 1f)));
            return c.ToSprite("BarFill", 100f);
        }

        public static Sprite Track()
        {
            var c = new SpriteCanvas(120, 18);
            c.FillRoundedBox(0.5f, 0.5f, 119, 17, 8.5f, Paint.Solid(Alpha(Hex("#0e0c12"), 0.8f)));
            return c.ToSprite("Track", 100f);
        }

        public static Sprite Knob()
        {
            var c = new SpriteCanvas(40, 40);
            // The radius of 16 leaves 4 pixels to the canvas edge, room for the outline of 2 that
            // Done adds.
            c.FillCircle(P(20, 20), 16f, Paint.Sphere(Hex("#fff4d6"), 0.35f));
            return Done(c, "Knob", 100f, 2f);
        }

        public static Sprite ButtonFace()
        {
            var c = new SpriteCanvas(300, 96);
            // The dark base reaches down to y = 92 while the face painted over it ends at 84, so
            // an 8 pixel lip remains and makes the button look raised.
            c.FillRoundedBox(4, 8, 292, 84, 26f, Paint.Solid(Alpha(Ink, 0.6f)));
            c.FillRoundedBox(4, 2, 292, 82, 26f, Paint.Linear(P(0, 2), P(0, 84), Hex("#ffd86a"), Hex("#e59a2c")));
            c.FillRoundedBox(16, 8, 268, 24, 12f, Paint.Solid(Alpha(Color.White, 0.28f)));
            return c.ToSprite("Button", 100f);
        }

    }
}
