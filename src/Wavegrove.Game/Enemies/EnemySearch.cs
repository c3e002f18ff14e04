namespace Wavegrove.Game.Enemies;

/// <summary>The player search and the turn that every enemy and boss kind shares.</summary>
public static class EnemySearch
{
    /// <summary>Overlap search around a point; the last collider tagged "Player" in the list wins, none gives null.</summary>
    public static Transform? FindPlayer(PhysicsWorld physics, Vector2 centre, float radius, LayerMask mask, List<Collider2D> results)
    {
        physics.OverlapCircleAll(centre, radius, mask, results);
        Transform? found = null;
        for (int i = 0; i < results.Count; i++)
            if (results[i].entity.CompareTag("Player")) found = results[i].transform;
        return found;
    }

    /// <summary>Turns part of the way (normalised interpolation of orientations) so that local -y points at the target.</summary>
    public static void Turn(Transform t, Vector2 targPos, float rotationSpeed, ref Vector2 difference, ref float angleZ) =>
        t.rotation = Turned(t.position2D, t.rotation, targPos, rotationSpeed, out difference, out angleZ);

    /// <summary>The rotation <see cref="Turn"/> gives a transform standing at this place and rotation.</summary>
    public static Quaternion Turned(Vector2 position, Quaternion rotation, Vector2 targPos, float rotationSpeed,
        out Vector2 difference, out float angleZ)
    {
        var d = position - targPos;
        difference = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
        angleZ = MathF.Atan2(difference.X, difference.Y) * 57.29578f;
        var goal = Transform.FromAngleZ(-angleZ);
        return Quaternion.Lerp(rotation, goal, NumberRules.Clamp01(rotationSpeed));
    }
}
