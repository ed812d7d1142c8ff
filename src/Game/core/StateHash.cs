using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A 64-bit fingerprint of what a run has made of the world: the hero, every character,
/// vehicle, live projectile and pick-up, the mission clock, score, cash, targets left and the
/// random source's position. Two runs fed the same input agree on it frame by frame; the first
/// frame they disagree on is where they parted. Walks only what exists and allocates nothing.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>Hash of the current world of the running engine.</summary>
    public static ulong Compute()
    {
        ulong h = Offset;
        var engine = Engine.Current;
        h = Mix(h, engine.Random.StateFingerprint);

        if (Scripts.torvak is { } hero && EngineObject.Alive(hero))
        {
            h = Mix(h, 1);
            h = Object(h, hero.GameObject);
            h = Character(h, hero.characterData);
        }

        if (CharacterManager.characterHolder is { } characters && EngineObject.Alive(characters))
        {
            var t = characters.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var go = t.GetChild(i).GameObject;
                if (!go.ActiveInHierarchy || go.GetComponent<Character>() is not { } c) continue;
                h = Mix(h, 2);
                h = Object(h, go);
                h = Character(h, c.characterData);
            }
        }

        var vehicles = VehicleManager.vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var go = vehicles[i];
            if (!EngineObject.Alive(go) || !go.ActiveInHierarchy) continue;
            h = Mix(h, 3);
            h = Object(h, go);
            if (go.GetComponent<Vehicle>() is { } v)
            {
                h = Float(h, v.vehicleData.health);
                h = Mix(h, v.vehicleData.destroyed ? 1UL : 0UL);
                if (v.rigidBody is { } body) h = Vector(h, body.Velocity);
            }
        }

        if (ProjectileManager.projectileHolder is { } shots && EngineObject.Alive(shots))
        {
            var t = shots.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var go = t.GetChild(i).GameObject;
                if (!go.ActiveInHierarchy || go.GetComponent<Projectile>() is not { Removed: false }) continue;
                h = Mix(h, 4);
                h = Object(h, go);
            }
        }

        var pickUps = PickUpManager.pickUps;
        for (int i = 0; i < pickUps.Count; i++)
        {
            var go = pickUps[i];
            if (!EngineObject.Alive(go) || !go.ActiveInHierarchy) continue;
            h = Mix(h, 5);
            h = Object(h, go);
        }

        h = Mix(h, 6);
        if (MissionManager.missionData is { } m)
        {
            h = Mix(h, (ulong)m.mission);
            h = Mix(h, (ulong)(uint)m.time);
            h = Mix(h, (ulong)(uint)m.score);
            h = Mix(h, (ulong)(uint)m.targetsLeft);
            h = Mix(h, m.completed ? 1UL : 0UL);
        }
        h = Mix(h, MissionManager.missionInProgress ? 1UL : 0UL);
        h = Mix(h, (ulong)(uint)GameData.cash);
        return h;
    }

    /// <summary>The hash as the sixteen hex digits the replay lines print.</summary>
    public static string Format(ulong hash) => hash.ToString("X16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Character(ulong h, CharacterData d)
    {
        h = Float(h, d.health);
        return Mix(h, d.playerDead ? 1UL : 0UL);
    }

    private static ulong Object(ulong h, GameObject go)
    {
        var t = go.Transform;
        h = Vector(h, t.Position);
        var r = t.Rotation;
        h = Float(h, r.X);
        h = Float(h, r.Y);
        h = Float(h, r.Z);
        return Float(h, r.W);
    }

    private static ulong Vector(ulong h, Vector3 v) => Float(Float(Float(h, v.X), v.Y), v.Z);

    // -0 and +0 are one value to the game, so they hash alike.
    private static ulong Float(ulong h, float f) => Mix(h, f == 0f ? 0UL : BitConverter.SingleToUInt32Bits(f));

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= value & 0xFF;
            h *= Prime;
            value >>= 8;
        }
        return h;
    }
}
