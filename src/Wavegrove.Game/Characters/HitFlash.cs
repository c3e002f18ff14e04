namespace Wavegrove.Game.Characters;

/// <summary>
/// Shows a hit on the player: the character flashes red for a moment and the HUD pulses red at the screen's edge.
/// </summary>
public class HitFlash : Component
{
    public static readonly Color FlashColour = new(1f, 0.35f, 0.35f, 1f);

    /// <summary>How long the flash takes to fade back to the character's own colour.</summary>
    public float length = 0.25f;

    public SpriteRenderer? sprite;
    Color own = Color.White;
    float left;

    /// <summary>Hits the player has taken while this character lived; read by tests.</summary>
    public int flashes;

    protected override void Start()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        if (sprite is not null) own = sprite.color;
    }

    public void Flash()
    {
        flashes++;
        left = length;
        if (sprite is not null) sprite.color = FlashColour;
        PlrHUD.Instance?.GetComponent<ScreenPulse>()?.Pulse();
    }

    protected override void Update()
    {
        if (left <= 0f || sprite is null) return;
        left -= Time.deltaTime;
        float t = Math.Clamp(left / length, 0f, 1f);
        sprite.color = Color.Lerp(own, FlashColour, t);
    }
}
