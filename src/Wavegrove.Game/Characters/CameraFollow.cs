/*
 * Each late step either pins the rig to the target's X and Y or, while damping is set, eases it
 * toward a fixed point; the routine started by SmoothDampToPos switches back to pinning once its
 * wait is over.
 */
using System.Collections;

namespace Wavegrove.Game.Characters;

/// <summary>Moves the camera rig onto the player every late step, or glides it to a point on request.</summary>
public class CameraFollow : Component
{
    public const float SmoothTime = 0.5f;

    public Transform? target;
    public Vector3 velocity;
    public Vector3 pos;
    public bool damping;

    protected override void Start()
    {
        if (!target.Exists()) target = FindComponent<Player>()?.transform;
    }

    protected override void LateUpdate()
    {
        if (target.Exists() && !damping)
        {
            var t = target.position;
            // Z stays the rig's own, so following never changes its depth.
            pos = new Vector3(t.X, t.Y, transform.position.Z);
            transform.position = pos;
        }
        else if (damping)
        {
            transform.position = Smoothing.SmoothDamp(transform.position, pos, ref velocity, SmoothTime, Time.deltaTime);
        }
    }

    public void SmoothDampToPos(Vector3 _pos, float time)
    {
        pos = _pos;
        damping = true;
        StartRoutine(ResetVal(time));
    }

    public IEnumerator ResetVal(float time)
    {
        yield return Wait.Seconds(time);
        // Time ends the glide, not arrival: following then snaps to the target.
        damping = false;
    }
}
