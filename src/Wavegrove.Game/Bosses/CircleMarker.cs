namespace Wavegrove.Game.Bosses;

/// <summary>
/// A hunter skill's ground marker: the warning of where the next arrow goes, and its aim point. It leaves on its
/// own timer, whether or not the arrow got there; markers are pooled, as a skill puts down a dozen in two seconds.
/// </summary>
public class CircleMarker : Poolable
{
    public float removeAt = float.MaxValue;

    /// <summary>How far the ring has closed, 0 when placed to 1 when it leaves; the look reads it.</summary>
    public float progress;

    float placedAt;

    public void Place(float life)
    {
        placedAt = Time.time;
        removeAt = placedAt + life;
        progress = 0f;
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now >= removeAt)
        {
            removeAt = float.MaxValue;
            ReturnToPool();
            return;
        }
        float life = removeAt - placedAt;
        progress = life > 0f ? NumberRules.Clamp01((now - placedAt) / life) : 1f;
    }
}
