using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game.Tests;

/// <summary>
/// Test helpers for the armed vehicles: a stand-in hero the AI aims at, a log of every shot
/// (which muzzle it left and when), and a camera placed where the player's camera would be.
/// </summary>
public sealed class ArmedVehicleRig
{
    private readonly VehicleStage _stage;
    private int _counter;

    public ArmedVehicleRig(VehicleStage stage)
    {
        _stage = stage;
        _counter = ProjectileManager.projectileCounter;
    }

    /// <summary>Shots seen so far: (seconds since the rig began, start position, the projectile).</summary>
    public List<(float Time, Vector3 From, Projectile? Projectile)> Shots { get; } = [];

    public float Clock { get; private set; }

    /// <summary>A target on the hero's layer, reported as the hero to every asking attacker.</summary>
    public GameObject Target(Vector3 position)
    {
        var target = new GameObject("Target") { Layer = Layers.Torvak };
        target.Transform.Position = position;
        target.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.8f);
        HeroStandIn.On(target);
        return target;
    }

    /// <summary>Runs frames one by one, logging each new shot.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / _stage.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            _stage.Frames(1);
            Clock += _stage.Host.FrameTime;
            int now = ProjectileManager.projectileCounter;
            if (now == _counter) continue;
            var holder = ProjectileManager.projectileHolder!.Transform;
            // Every new shot is parented last under the holder.
            for (int k = now - _counter; k >= 1; k--)
            {
                var p = holder.ChildCount >= k ? holder.GetChild(holder.ChildCount - k).GameObject.GetComponent<Projectile>() : null;
                Shots.Add((Clock, p?.projectileData.startPosition ?? Vector3.Zero, p));
            }
            _counter = now;
        }
    }

    /// <summary>Which of the given muzzles (by nearest position) each logged shot left from.</summary>
    public List<int> Muzzles(params GameObject?[] flashes)
    {
        var result = new List<int>();
        foreach (var shot in Shots)
        {
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < flashes.Length; i++)
            {
                if (flashes[i] is not { } f) continue;
                float d = Vector3.Distance(f.Transform.Position, shot.From);
                if (d < bestDistance) (best, bestDistance) = (i + 1, d);
            }
            result.Add(best);
        }
        return result;
    }

    /// <summary>Puts the active camera at <paramref name="position"/> looking along <paramref name="forward"/> and keeps it there.</summary>
    public static void Camera(Vector3 position, Vector3 forward)
    {
        var cam = CameraManager.activeCamera!;
        if (cam.GetComponent<CameraScript>() is { } rig) rig.Enabled = false;
        cam.Transform.Position = position;
        cam.Transform.Rotation = MathX.LookRotation(forward);
    }
}
