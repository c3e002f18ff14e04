/*
 * Builds interface entities in code, from the canvas at the root down to captions. Node gives a
 * new child its rectangle, and Img, Label and Btn each start from it and add their own component;
 * Icon and Panel are Img with some choices fixed, and Btn nests an Icon and a Label inside its own
 * entity. Fill stretches to its parent instead of taking a size. Only the shared anchors and
 * colours are held here, so a caller adjusts a result through the entity or component it gets
 * back.
 */
namespace Wavegrove.Game.Content;

/// <summary>Small builders for interface entities laid out in the 1920 x 1080 reference space (y down).</summary>
public static class UiKit
{
    /// <summary>
    /// Anchors are fractions of a rectangle, x to the right and y down, so (0, 0) is the top left
    /// and (1, 1) the bottom right.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static readonly Color TextColour = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Dim = new(0.72f, 0.76f, 0.82f);
    public static readonly Color Gold = new(1f, 0.84f, 0.35f);

    public static Canvas ScreenCanvas(Scene scene, string name, int order)
    {
        var e = scene.CreateEntity(name);
        var c = e.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    public static Entity Node(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = parent.CreateChild(name);
        e.AddComponent<RectLayout>().Place(anchor, position, size);
        return e;
    }

    /// <summary>
    /// The same inset goes to all four sides; at the default of 0 the child covers its whole
    /// parent.
    /// </summary>
    public static Entity Fill(Entity parent, string name, float inset = 0f)
    {
        var e = parent.CreateChild(name);
        e.AddComponent<RectLayout>().Stretch(inset, inset, inset, inset);
        return e;
    }

    /// <summary>An image; icons keep their aspect, panels and bars stretch to their rectangle.</summary>
    public static Image Img(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? colour = null, bool raycast = true, bool keepAspect = false)
    {
        var img = Node(parent, name, anchor, position, size).AddComponent<Image>();
        img.sprite = sprite;
        img.color = colour ?? Color.White;
        img.raycastTarget = raycast;
        img.preserveAspect = keepAspect;
        return img;
    }

    /// <summary>
    /// Takes no raycasts, so an icon lying on a button does not catch the pointer in place of the
    /// face beneath it.
    /// </summary>
    public static Image Icon(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color? colour = null) =>
        Img(parent, name, anchor, position, size, sprite, colour, raycast: false, keepAspect: true);

    public static Image Panel(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Img(parent, name, anchor, position, size, Art.PanelFor(size.X, size.Y));

    public static Text Label(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize = 34f, TextAlignment alignment = TextAlignment.MiddleLeft, Color? colour = null, bool bold = false)
    {
        var t = Node(parent, name, anchor, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        // The default is null because a colour built at run time cannot be a parameter's default
        // value; TextColour steps in here.
        t.color = colour ?? TextColour;
        t.bold = bold;
        return t;
    }

    /// <summary>A button with a face, an optional icon or caption, and its click listeners.</summary>
    public static Button Btn(Entity parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        Action? onClick, Sprite? face = null, Sprite? icon = null, float fontSize = 34f)
    {
        var e = Node(parent, name, anchor, position, size);
        var img = e.AddComponent<Image>();
        img.sprite = face ?? Art.ButtonFor(size.X, size.Y);
        var b = e.AddComponent<Button>();
        b.targetGraphic = img;
        // At rest a little below full brightness, so the pointer over a button lights it up plainly.
        b.normalColor = new Color(0.86f, 0.86f, 0.88f, 1f);
        b.highlightedColor = Color.White;
        b.pressedColor = new Color(0.68f, 0.68f, 0.7f, 1f);
        // Comes after the three colours are set, so that the refresh works from them.
        b.RefreshTint();
        if (onClick is not null) b.onClick.AddListener(onClick);
        if (icon is not null)
        {
            // Sized from the shorter side so it fits either way: a 200 x 100 button gets a 62 x 62
            // icon. A caption lifts it by 12% of that, about 7.4 units, as negative y is up.
            float s = MathF.Min(size.X, size.Y) * 0.62f;
            Icon(e, "Icon", Centre, caption.Length > 0 ? new Vector2(0f, -s * 0.12f) : Vector2.Zero, new Vector2(s, s), icon);
        }
        if (caption.Length > 0)
        {
            // Alone, the caption is centred over the whole face. Under an icon it becomes a strip
            // at the bottom edge, raised 6 units and 1.3 times the font size high: 44.2 at size
            // 34.
            var label = Label(e, "Caption", icon is null ? Centre : Bottom, icon is null ? Vector2.Zero : new Vector2(0f, -6f),
                icon is null ? size : new Vector2(size.X, fontSize * 1.3f), caption, fontSize, TextAlignment.MiddleCenter, bold: true);
            label.wrap = false;
        }
        return b;
    }
}
