namespace Wavegrove.Game.Enemies;

/// <summary>
/// Shows a bowman's next shot coming: while it has a target, the arrow on the string is drawn back over the last
/// <see cref="drawTime"/> seconds before the shot is allowed, and its head glints once fully drawn. Only looks.
/// </summary>
public class BowDrawTell : Component
{
    public float drawTime = 0.6f;
    /// <summary>Local y of the nocked arrow at rest and fully drawn.</summary>
    public float restY = -0.62f;
    public float drawnY = -0.4f;

    BowmanAI? ai;
    Transform? nock;
    SpriteRenderer? nockSprite;
    SpriteRenderer? glint;
    Transform? bow;
    float shown = -1f;

    protected override void Start()
    {
        ai = GetComponent<BowmanAI>();
        bow = transform.Find("Bow");
        nock = transform.Find("Nock");
        nockSprite = nock?.entity.GetComponent<SpriteRenderer>();
        glint = nock?.Find("Glint")?.entity.GetComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        if (ai is null || !nock.Exists()) return;
        float d = 0f;
        if (ai.target.Exists())
        {
            float left = ai.attackTimer - Time.time;
            d = left <= 0f ? 1f : NumberRules.Clamp01(1f - left / drawTime);
        }
        if (d == shown) return;
        shown = d;
        var p = nock.localPosition;
        nock.localPosition = new Vector3(p.X, restY + (drawnY - restY) * d, p.Z);
        if (nockSprite.Exists()) nockSprite.color = new Color(1f, 1f, 1f, d);
        if (glint.Exists()) glint.color = new Color(1f, 1f, 1f, NumberRules.Clamp01((d - 0.85f) * 6.7f));
        if (bow.Exists())
        {
            var s = bow.localScale;
            bow.localScale = new Vector3(1f - 0.15f * d, s.Y, s.Z);
        }
    }
}
