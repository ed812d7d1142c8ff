using System.Globalization;
using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// A boss's mind: follows the choreography laid out in the level as stages of named dummies
/// (walk on, jump, attack, release spawners, taunt, wait for sight of the hero, restart the
/// stage), and moves on to the next stage when its health drops below the stage's threshold.
/// </summary>
public sealed class CharacterBossInput : CharacterInputController
{
    public enum States { IDLE = 0, MOVE = 1, DODGE = 2, ATTACK = 3, SPAWNENEMIES = 4, STAGESWITCH = 5, TAUNT = 6, WAIT = 7 }

    /// <summary>Layers 0, 13 and 14: the ground and what stands on it.</summary>
    public const int GroundMask = 24577;

    /// <summary>Layers 0, 10, 13, 14 and 15: what blocks the boss's view of the hero.</summary>
    public const int SightMask = 58369;

    public const float AttackTime = 5f;
    public const float TauntTime = 5f;
    public const float ArriveDistance = 1.5f;
    public const float ReachedDistance = 0.5f;

    /// <summary>Seconds of walking without getting nearer after which a dummy counts as reached.</summary>
    public const float StuckTime = 2f;

    public Boss? boss;
    public CharacterBossData bossData = new();
    public TargetData targetData = new();
    public CharacterMotor? characterMotor;
    public States state = States.IDLE;
    public States previousState = States.IDLE;
    public Ray ray;
    public RaycastHit rayCastHit;
    public int layerMask = GroundMask;
    public float deltaTime;

    // "Dummy1" … "Dummy99", made once: the dummy search runs on every stage restart.
    private static readonly string[] s_dummyNames = MakeDummyNames(100);
    private readonly List<Spawner> _spawners = [];
    private bool _warnedEmpty;
    private float _nearest = float.MaxValue;
    private float _stuckTimer;

    private static string[] MakeDummyNames(int aCount)
    {
        var names = new string[aCount];
        for (int k = 0; k < aCount; k++) names[k] = "Dummy" + k.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    public override void InitializeSpecific()
    {
        boss = GameObject.GetComponent<Boss>();
        if (boss is null) return;
        bossData = boss.bossData;
        characterMotor = boss.characterMotor;
        targetData = TargetManager.GetTargetData(GameObject);
        GetStages();
        GetDummys();
    }

    // ---------------------------------------------------------------- level layout

    /// <summary>The stage objects "BossMission&lt;m&gt;/BossDummies/Stage&lt;i&gt;", from 1 to the first missing; their spawners switched off.</summary>
    public void GetStages()
    {
        var d = bossData;
        d.stageList.Clear();
        int mission = MissionManager.missionData?.mission ?? 0;
        string prefix = "BossMission" + mission.ToString(CultureInfo.InvariantCulture) + "/BossDummies/Stage";
        for (int i = 1; ; i++)
        {
            var stage = GameObject.Find(prefix + i.ToString(CultureInfo.InvariantCulture));
            if (stage is null) break;
            d.stageList.Add(stage);
            SetSpawnersInDummysActive(stage, false);
        }
        d.amountOfStages = d.stageList.Count;
        if (d.stageList.Count == 0) Log.Warning("[BossAIInput] No stages found at " + prefix + "1");
    }

    /// <summary>
    /// The dummies of the current stage in hierarchy order by number, and its threshold. A stage
    /// without a threshold marker is never left for health (it would otherwise keep the last
    /// stage's threshold and be forced to switch every frame).
    /// </summary>
    public void GetDummys()
    {
        var d = bossData;
        d.dummyList.Clear();
        d.switchStageHealth = 0f;
        int k = 1;
        if (d.currentStage < d.stageList.Count && EngineObject.Alive(d.stageList[d.currentStage]))
        {
            var stage = d.stageList[d.currentStage].Transform;
            for (int i = 0; i < stage.ChildCount; i++) Visit(stage.GetChild(i), ref k);
        }
        d.amountOfDummys = k;
    }

    private void Visit(Transform aNode, ref int k)
    {
        var go = aNode.GameObject;
        if (!go.ActiveSelf) return;
        string name = go.Name;
        if (k < s_dummyNames.Length && name.Contains(s_dummyNames[k], StringComparison.Ordinal))
        {
            bossData.dummyList.Add(go);
            k++;
        }
        if (name.Contains("StageSwitchHealth", StringComparison.Ordinal))
        {
            if (name.Length > 17 && float.TryParse(name.AsSpan(17), NumberStyles.Float, CultureInfo.InvariantCulture, out float health))
                bossData.switchStageHealth = health;
            else
                Log.Warning("[BossAIInput] No threshold in " + name);
        }
        for (int i = 0; i < aNode.ChildCount; i++) Visit(aNode.GetChild(i), ref k);
    }

    /// <summary>Every spawner on or below <paramref name="aDummy"/>: idle, and its component on or off.</summary>
    public void SetSpawnersInDummysActive(GameObject aDummy, bool aBool)
    {
        _spawners.Clear();
        aDummy.GetComponentsInChildren(_spawners, includeInactive: true);
        for (int i = 0; i < _spawners.Count; i++)
        {
            _spawners[i].spawnerActive = false;
            _spawners[i].Enabled = aBool;
        }
        _spawners.Clear();
    }

    /// <summary>The ground point below the object (layers 0, 13, 14), or its own position with "No hit".</summary>
    public Vector3 TargetPosition(GameObject anObject)
    {
        var p = anObject.Transform.Position;
        if (Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out rayCastHit, 100f, GroundMask)) return rayCastHit.Point;
        Log.Info("[BossAIInput] No hit");
        return p;
    }

    /// <summary>
    /// What a dummy asks for: its name after "Dummy" and its number, with anything that follows
    /// "Attack" dropped. Known words come back as constants (no string is made per dummy).
    /// </summary>
    public string GetBehaviourFromDummy(GameObject aDummy)
    {
        string name = aDummy.Name;
        int skip = bossData.currentDummy < 9 ? 6 : 7;
        if (name.Length < skip) return "";
        var word = name.AsSpan(skip);
        if (word.Contains("Attack", StringComparison.Ordinal)) return "Attack";
        return word switch
        {
            "Move" => "Move",
            "Jump" => "Jump",
            "SpawnEnemies" => "SpawnEnemies",
            "Taunt" => "Taunt",
            "Wait" => "Wait",
            "StageSwitch" => "StageSwitch",
            _ => word.ToString(),
        };
    }

    // ---------------------------------------------------------------- choosing

    /// <summary>Walks to the current dummy, or starts its behaviour when within 1.5 of it.</summary>
    public void CheckDummy()
    {
        var d = bossData;
        if (d.dummyList.Count == 0)
        {
            if (!_warnedEmpty) Log.Warning("[BossAIInput] Stage " + (d.currentStage + 1).ToString(CultureInfo.InvariantCulture) + " has no dummies; standing still");
            _warnedEmpty = true;
            Reset();
            state = States.IDLE;
            return;
        }
        // A sequence that runs past its last dummy starts the stage again.
        if (d.currentDummy >= d.dummyList.Count)
        {
            SetState("StageSwitch");
            return;
        }
        d.targetDummy = d.dummyList[d.currentDummy];
        d.targetPosition = TargetPosition(d.targetDummy);
        _nearest = float.MaxValue;
        _stuckTimer = 0f;
        if (Vector3.Distance(Transform.Position, d.targetPosition) > ArriveDistance)
        {
            SetState("Move");
            return;
        }
        string behaviour = GetBehaviourFromDummy(d.targetDummy);
        SetState(behaviour);
        // "Jump" names no state: reached this near, jump and take the next dummy, or the boss idles here for good.
        if (behaviour == "Jump")
        {
            d.currentDummy++;
            CheckDummy();
            jump = true;
        }
    }

    public void SetState(string aState)
    {
        Log.Info(StateLine(aState));
        previousState = state;
        var d = bossData;
        switch (aState)
        {
            case "Attack":
                d.amountOfHitsTaken = 0;
                state = States.ATTACK;
                break;
            case "SpawnEnemies":
                if (d.targetDummy is not null) SetSpawnersInDummysActive(d.targetDummy, true);
                state = States.SPAWNENEMIES;
                break;
            case "Taunt":
                d.tauntSoundTimer = 0f;
                if (d.tauntSound is not null) d.tauntSound.Enabled = true;
                state = States.TAUNT;
                break;
            case "Wait":
                state = States.WAIT;
                break;
            case "Move":
                state = States.MOVE;
                // Down to a lower dummy needs no jump; a negative height would make the take-off speed NaN.
                if (characterMotor is not null) characterMotor.jumping.baseHeight = MathF.Max(0f, (d.targetPosition.Y - Transform.Position.Y) * 1.5f);
                break;
            case "StageSwitch":
                state = States.STAGESWITCH;
                break;
        }
    }

    // The log line of each known state, made once.
    private static string StateLine(string aState) => aState switch
    {
        "Attack" => "[BossAIInput] SetState: Attack",
        "SpawnEnemies" => "[BossAIInput] SetState: SpawnEnemies",
        "Taunt" => "[BossAIInput] SetState: Taunt",
        "Wait" => "[BossAIInput] SetState: Wait",
        "Move" => "[BossAIInput] SetState: Move",
        "StageSwitch" => "[BossAIInput] SetState: StageSwitch",
        "Jump" => "[BossAIInput] SetState: Jump",
        _ => "[BossAIInput] SetState: " + aState,
    };

    // ---------------------------------------------------------------- queries

    /// <summary>Turns the boss, level, to look at <paramref name="p"/>.</summary>
    public void RotateToTarget(Vector3 p)
    {
        var own = Transform.Position;
        var look = new Vector3(p.X, own.Y, p.Z);
        if (Vector3.DistanceSquared(look, own) > 1e-8f) Transform.LookAt(look);
    }

    /// <summary>True when a ray from 1.7 above the boss towards the hero reaches the hero first.</summary>
    public bool LineOfSightWithPlayer()
    {
        if (!targetData.target || targetData.gameObject is null) return false;
        var own = Transform.Position;
        var to = targetData.position - own;
        if (to.LengthSquared() < 1e-10f) return false;
        ray = new Ray(own + new Vector3(0f, 1.7f, 0f), Vector3.Normalize(to));
        if (!Physics.Raycast(ray, out rayCastHit, 50f, SightMask)) return false;
        var hit = rayCastHit.Collider?.GameObject;
        return hit is not null && (ReferenceEquals(hit, targetData.gameObject) || hit.Transform.IsChildOf(targetData.gameObject.Transform));
    }

    /// <summary>True when there is ground within 1.05 below the boss's middle.</summary>
    public bool GroundedCheck() => Physics.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, 1.05f, GroundMask);

    /// <summary>Climbs what is in the way: jumps over an obstacle ahead, low or overhead, as high as it needs.</summary>
    public void Jump()
    {
        var motor = characterMotor;
        if (motor is null) return;
        var d = bossData;
        motor.grounded = GroundedCheck();
        if (motor.grounded && jump && motor.movement.velocity.LengthSquared() < 10f)
        {
            // A jump that did not get the boss moving is cancelled.
            jump = false;
            return;
        }
        var t = Transform;
        var p = t.Position;
        var forward = t.Forward;
        bool hit = Physics.Raycast(p + new Vector3(0f, 0.5f, 0f) + forward * 0.2f, forward, out rayCastHit, 0.5f, GroundMask);
        if (!hit) hit = Physics.Raycast(p + forward * 0.7f + t.Up * 0.5f, t.Up, out rayCastHit, 1.5f, GroundMask);
        float rise = d.targetPosition.Y - p.Y;
        if (hit)
        {
            if (motor.jumping.baseHeight > 1f)
            {
                jump = true;
                return;
            }
            motor.jumping.baseHeight = rise * 1.5f;
            if (motor.jumping.baseHeight <= 1f) motor.jumping.baseHeight = ObstacleHeight(rayCastHit.Collider) + 2f;
            jump = true;
        }
        else if (rise < 1f)
        {
            jump = false;
        }
    }

    // The height of the thing hit: its render bounds, or its collider's when it has no renderer.
    private static float ObstacleHeight(Collider? aCollider)
    {
        if (aCollider is null) return 0f;
        var renderer = aCollider.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null) return renderer.WorldBounds.Size.Y;
        return aCollider.GetWorldBounds(out var min, out var max) ? max.Y - min.Y : 0f;
    }

    public override Vector3 GetBulletDirection(Vector3 aPosition)
    {
        if (!targetData.target) return Transform.Forward;
        var to = targetData.position + Vector3.UnitY - aPosition;
        return to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Transform.Forward;
    }

    public override void Reset()
    {
        verAxis = horAxis = 0f;
        primaryFire = secondaryFire = use = jump = dive = false;
    }

    /// <summary>Bosses keep the gun they have.</summary>
    public void ChangeWeapon(string aWeapon) => _ = aWeapon;

    // ---------------------------------------------------------------- frame

    protected override void Update()
    {
        if (Data.pause || boss is null || !bossData.active) return;
        var d = bossData;
        TargetManager.GetTargetData(GameObject, targetData);
        deltaTime = Time.DeltaTime;

        if (HealthPercent() <= d.switchStageHealth)
        {
            d.tauntTimer = 0f;
            d.dodged = false;
            primaryFire = false;
            d.attackTimer = 0f;
            // A taunt cut short by the switch stops its sound too.
            if (d.tauntSound is not null) d.tauntSound.Enabled = false;
            state = States.STAGESWITCH;
        }

        switch (state)
        {
            case States.IDLE:
                CheckDummy();
                break;
            case States.MOVE:
                Move();
                break;
            case States.ATTACK:
                RotateToTarget(targetData.position);
                d.attackTimer += deltaTime;
                if (d.attackTimer < AttackTime)
                {
                    primaryFire = true;
                }
                else
                {
                    primaryFire = false;
                    d.attackTimer = 0f;
                    d.currentDummy++;
                    CheckDummy();
                }
                if (boss.animator is not null) boss.animator.SetBool("Fire1", primaryFire);
                break;
            case States.SPAWNENEMIES:
                if (d.targetDummy is not null)
                {
                    _spawners.Clear();
                    d.targetDummy.GetComponentsInChildren(_spawners, includeInactive: true);
                    for (int i = 0; i < _spawners.Count; i++)
                    {
                        // Near enough wherever the hero is: they spawn until their amount is used up.
                        _spawners[i].spawnerData.range = 1000f;
                        _spawners[i].spawnerActive = true;
                    }
                    _spawners.Clear();
                }
                d.currentDummy++;
                CheckDummy();
                break;
            case States.STAGESWITCH:
                if (d.currentStage + 1 < d.amountOfStages && HealthPercent() <= d.switchStageHealth) d.currentStage++;
                d.currentDummy = 0;
                GetDummys();
                CheckDummy();
                break;
            case States.TAUNT:
                Taunt();
                break;
            case States.WAIT:
                RotateToTarget(targetData.position);
                if (LineOfSightWithPlayer())
                {
                    d.currentDummy++;
                    CheckDummy();
                }
                break;
        }
    }

    private float HealthPercent()
    {
        var c = boss!.characterData;
        return c.maxHealth > 0f ? c.health / c.maxHealth * 100f : 0f;
    }

    private void Move()
    {
        var d = bossData;
        if (d.targetDummy is null)
        {
            CheckDummy();
            return;
        }
        d.targetPosition = TargetPosition(d.targetDummy);
        var p = Transform.Position;
        float distance = Vector3.Distance(p, d.targetPosition);
        // Someone standing on the dummy (the hero, a car) would hold the boss there for good.
        if (distance < _nearest - 0.05f)
        {
            _nearest = distance;
            _stuckTimer = 0f;
        }
        else _stuckTimer += deltaTime;
        if (distance <= ReachedDistance || _stuckTimer > StuckTime)
        {
            Reset();
            string behaviour = GetBehaviourFromDummy(d.targetDummy);
            if (behaviour == "Move") d.currentDummy++;
            else if (behaviour == "Jump")
            {
                d.currentDummy++;
                jump = true;
            }
            CheckDummy();
            return;
        }
        RotateToTarget(d.targetPosition);
        float flat = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(d.targetPosition.X, d.targetPosition.Z));
        verAxis = flat > ReachedDistance ? (jump ? 0.01f : 1f) : 0f;
        Jump();
    }

    private void Taunt()
    {
        var d = bossData;
        float length = d.tauntSound?.Clip?.Length ?? 0f;
        d.tauntSoundTimer += deltaTime;
        if (d.tauntSound is not null && length > 0f)
        {
            if (d.tauntSoundTimer > length) d.tauntSound.Enabled = false;
            if (d.tauntSoundTimer > length + 3f / length)
            {
                d.tauntSoundTimer = 0f;
                d.tauntSound.Enabled = true;
            }
        }
        d.tauntTimer += deltaTime;
        if (d.tauntTimer > TauntTime)
        {
            d.tauntTimer = 0f;
            if (d.tauntSound is not null) d.tauntSound.Enabled = false;
            d.currentDummy++;
            CheckDummy();
        }
    }
}
