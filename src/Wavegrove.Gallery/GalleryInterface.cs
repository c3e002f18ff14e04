/*
 * Assembles the gallery's interface under one canvas and connects its widgets to the scene built
 * before it. Box and Label create the entities; Build positions them, adds the widget components
 * and then links slider, button and stick to the components that act on them. The list of
 * animators ties the interface to the world: it arrives holding the light's and the exhibits'
 * animators, gains the health bar's, and then goes to the speed control. The pan component comes
 * last because it needs the stick, the canvas and the row count together.
 */
using System.Globalization;
using System.Numerics;
using Wavegrove.Engine.Animation;
using Wavegrove.Engine.Audio;
using Wavegrove.Engine.Controls;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Rendering;
using Wavegrove.Engine.UI;
using Wavegrove.Game.Content;

namespace Wavegrove.Gallery;

/// <summary>The gallery's interface: its title bar and a bottom panel with one of each widget.</summary>
internal static class GalleryInterface
{
    /// <summary>
    /// The camera must already have a parent entity, since the pan moves that parent. The caller's
    /// animators list is appended to, so the exhibits' animators should be in it before this runs.
    /// exhibitCount only feeds the subtitle, while rowCount sets how far down the view may pan.
    /// </summary>
    public static void Build(Scene scene, GalleryKit a, int exhibitCount, int rowCount, Camera cam, GlobalLight light, List<Animator> animators,
        ParticleEffect sparks)
    {
        var root = scene.CreateEntity("GalleryCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;

        // Title bar.
        var top = Box(root, "TopBar", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 118f));
        top.AddComponent<Image>().color = new Color(0.05f, 0.07f, 0.05f, 0.85f);
        var title = Label(top, "Title", "Wavegrove  \u00b7  Gallery", 54f, true, TextAlignment.MiddleLeft, new Color(1f, 0.93f, 0.7f, 1f));
        title.entity.GetComponent<RectLayout>()!.Stretch(44f, 8f, 900f, 8f);
        var subtitle = Label(top, "Subtitle", $"{exhibitCount} sprites  \u00b7  animations  \u00b7  light  \u00b7  particles  \u00b7  widgets",
            28f, false, TextAlignment.MiddleRight, new Color(0.88f, 0.92f, 0.84f, 1f));
        // Subtitle and light readout share the right side as two lines: both start 900 units in
        // from the left, and their 8 and 54 insets are swapped so each takes a different half of
        // the 118-unit bar.
        subtitle.entity.GetComponent<RectLayout>()!.Stretch(900f, 8f, 44f, 54f);
        var readout = Label(top, "LightReadout", "", 28f, false, TextAlignment.MiddleRight, new Color(1f, 0.85f, 0.5f, 1f));
        readout.entity.GetComponent<RectLayout>()!.Stretch(900f, 54f, 44f, 8f);
        // The readout label starts empty and Build never fills it, so this component receives both
        // the light and the label.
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
        var stick = stickEntity.AddComponent<OnScreenJoystick>();
        stick.movementRange = 50f;
        var stickCaption = Label(bottom, "StickCaption", "Pan", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        // The stick covers x 40 to 210 (40 plus its 170 width), so its captions are placed at 222
        // to clear it. Widening the stick means moving both captions.
        stickCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(222f, -50f), new Vector2(140f, 40f));
        Label(bottom, "StickHint", "WASD, wheel zooms", 20f, false, TextAlignment.MiddleLeft, new Color(0.8f, 0.84f, 0.78f, 0.8f))
            .entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(222f, -14f), new Vector2(220f, 36f));

        // Image with fill: a health bar whose fill an animation drives.
        var hpCaption = Label(bottom, "HealthCaption", "Image fill", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        hpCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(470f, -56f), new Vector2(300f, 40f));
        var hpFrame = Box(bottom, "HealthFrame", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(470f, 10f), new Vector2(400f, 44f));
        hpFrame.AddComponent<Image>().sprite = Art.BarBack;
        var hpFill = hpFrame.CreateChild("Fill");
        // The 5-unit inset leaves a 390 x 34 fill inside the 400 x 44 frame, so the frame's border
        // stays visible around it.
        hpFill.AddComponent<RectLayout>().Stretch(5f, 5f, 5f, 5f);
        var hpImage = hpFill.AddComponent<Image>();
        hpImage.sprite = Art.SlimBarFill;
        hpImage.color = new Color(0.92f, 0.3f, 0.28f, 1f);
        // The animator has to sit on the same entity as the fill image, because the healthPulse
        // clip names no child path for the Image it drives.
        var hpAnim = hpFill.AddComponent<Animator>();
        hpAnim.controller = a.healthPulse;
        // Joining the list here, before SpeedControl receives it, puts the health bar under the
        // speed slider too.
        animators.Add(hpAnim);
        // A centred pivot on the frame's left edge makes the heart straddle that edge, 32 units to
        // either side.
        var heart = Box(hpFrame, "Heart", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(64f, 64f));
        heart.AddComponent<Image>().sprite = Art.Heart;

        // Slider: the speed of every animation here.
        var spCaption = Label(bottom, "SpeedCaption", "Slider: animation speed", 24f, true, TextAlignment.MiddleLeft, new Color(0.9f, 0.9f, 0.85f, 0.85f));
        spCaption.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(950f, -56f), new Vector2(420f, 40f));
        var sliderEntity = Box(bottom, "SpeedSlider", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(950f, 10f), new Vector2(320f, 44f));
        var track = Box(sliderEntity, "Track", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 18f));
        var trackImage = track.AddComponent<Image>();
        trackImage.sprite = Art.SliderTrack;
        // The fill ends at 0.5 of the track and the handle stands at 0.5 because the starting
        // value 1 lies midway between 0 and 2. Keep these anchors in step with the slider's range
        // and value.
        var fillEntity = Box(track, "Fill", new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var sliderFill = fillEntity.AddComponent<Image>();
        sliderFill.sprite = Art.SliderTrack;
        sliderFill.color = new Color(1f, 0.78f, 0.3f, 1f);
        var handleEntity = Box(track, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var handle = handleEntity.AddComponent<Image>();
        handle.sprite = Art.SliderKnob;
        var slider = sliderEntity.AddComponent<Slider>();
        slider.fill = sliderFill;
        slider.handle = handle;
        slider.minValue = 0f;
        slider.maxValue = 2f;
        slider.value = 1f;
        // This text is written by hand to match the slider's starting value of 1, so change the
        // two together.
        var speedText = Label(bottom, "SpeedValue", "1.0x", 24f, true, TextAlignment.MiddleLeft, new Color(1f, 0.85f, 0.5f, 1f));
        speedText.entity.GetComponent<RectLayout>()!.Place(new Vector2(0f, 0.5f), new Vector2(1290f, 10f), new Vector2(90f, 40f));
        var speed = sliderEntity.AddComponent<SpeedControl>();
        speed.animators = animators;
        speed.readout = speedText;
        // The listener is added after the value is set and after the control has its animators and
        // readout, so setting up the slider cannot call SetSpeed on a half-filled component.
        slider.onValueChanged.AddListener(speed.SetSpeed);

        // Button: sets off a burst of sparks with a chime.
        var buttonEntity = Box(bottom, "SparksButton", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-44f, 14f), new Vector2(250f, 80f));
        var buttonImage = buttonEntity.AddComponent<Image>();
        buttonImage.sprite = Art.GoldButton;
        var button = buttonEntity.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        button.highlightedColor = new Color(1.0f, 0.95f, 0.85f, 1f);
        button.pressedColor = new Color(0.8f, 0.72f, 0.6f, 1f);
        var buttonText = Label(buttonEntity, "Text", "Sparks!", 36f, true, TextAlignment.MiddleCenter, new Color(0.25f, 0.12f, 0.04f, 1f));
        // Insetting one edge by 6 shifts the centred text 3 units off the button's middle.
        buttonText.entity.GetComponent<RectLayout>()!.Stretch(0f, 0f, 0f, 6f);
        var chime = buttonEntity.AddComponent<AudioSource>();
        chime.clip = a.chime;
        chime.volume = 0.6f;
        var burst = buttonEntity.AddComponent<SparksAction>();
        burst.sparks = sparks;
        burst.chime = chime;
        // The camera's own transform is a child of the rig, so its world position follows every
        // pan.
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

        var pan = root.AddComponent<CameraPan>();
        pan.stick = stick;
        // The pan moves the parent rather than the camera, which leaves the camera's own offset of
        // -10 in z alone.
        pan.rig = cam.transform.parent!;
        pan.cam = cam;
        pan.canvas = canvas;
        // Lets the last row rise to where the third row stands at the start. Rows are 2.9 apart,
        // so 10 rows give -2.9 * 7 = -20.3. With three rows or fewer the Min holds it at 0;
        // without it a single row would give 5.8, and CameraPan's clamp would get a minimum of 3.8
        // above its maximum of 2 and throw.
        pan.lowestY = MathF.Min(0f, GalleryScene.RowY(rowCount - 1) - GalleryScene.RowY(2));
    }

    /// <summary>
    /// Vertical anchors run downward, 0 being the parent's top edge and 1 its bottom, so a negative
    /// y position moves a box up. Where the two anchors coincide, size is the box's actual size;
    /// where they differ, it is added to the span between them, which is why the bars pass a width
    /// of 0 to fill the canvas.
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
    /// The label first stretches over its whole parent, and each caller in Build then narrows it
    /// through the RectLayout added here, which is why their GetComponent result is taken as
    /// non-null. Wrapping is off, so a long string does not break into a second line.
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
}
