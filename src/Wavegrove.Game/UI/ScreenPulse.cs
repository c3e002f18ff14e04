namespace Wavegrove.Game.UI;

/// <summary>The red pulse at the screen's edge on a hit: full at once, fading out in real time (it also fades while paused).</summary>
public class ScreenPulse : Component
{
    public Image? image;
    public float length = 0.45f;
    public float peak = 0.9f;
    float left;

    public void Pulse()
    {
        left = length;
        Apply();
    }

    public float alpha => image is null ? 0f : image.color.a;

    protected override void Update()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        Apply();
    }

    void Apply()
    {
        if (image is null) return;
        image.color = image.color.WithAlpha(peak * (left / length));
    }
}
