using System.Diagnostics.CodeAnalysis;

namespace Wavegrove.Engine.Core;

/// <summary>The one existence test: a destroyed entity or component reads as missing, as does null.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this Entity? e) => e is not null && !e.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? t) => t is not null && !t.entity.IsDestroyed;
}
