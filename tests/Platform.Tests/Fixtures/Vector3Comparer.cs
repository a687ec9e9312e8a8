/*
 * Compares vectors component by component, a difference of exactly the tolerance counting as
 * equal.
 */
using System.Numerics;

namespace TamzoPizza.Platform.Tests.Fixtures;

/// <summary>Vectors equal within a tolerance per component.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b)
        => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Near vectors must share a hash, so one constant serves.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
