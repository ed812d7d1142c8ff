using System.Numerics;

namespace Torvak.Game;

/// <summary>An area damage set from "AreaDamage": a sphere that grows from start to end while its damage fades.</summary>
public sealed class AreaDamageData
{
    public Vector3 position;
    public float damage = 10f;
    public float sourceDamage = 10f;
    public float strength = 5f;
    public float start = 3f;
    public float end = 15f;
    public float radius = 3f;
    public float size;
    public float lifeTime = 0.3f;
    public float sourceLifeTime = 0.3f;
    public float lifePercentage = 1f;
}
