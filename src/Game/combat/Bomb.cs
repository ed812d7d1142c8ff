using Torvak.Platform;

namespace Torvak.Game;

/// <summary>A dropped bomb: a shell launched by a push along its up axis; explodes medium with the large area.</summary>
public sealed class Bomb : Shell
{
    protected override void Launch(Rigidbody aBody) => aBody.AddForce(Transform.Up * 450f);

    protected override ProjectileManager.Kind ExplosionKind => ProjectileManager.Kind.Bomb;
}
