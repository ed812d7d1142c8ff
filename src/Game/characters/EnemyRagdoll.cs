/*
 * Switches the bones under this object between animation and physics. Awake selects the animated
 * state; SetRagdoll(true) frees the bodies, makes the colliders solid and stops the animator. Both
 * lists are scratch space, empty between calls.
 */
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Keeps an enemy's physics bones inert (kinematic, triggers) while its animation drives the body.</summary>
public sealed class EnemyRagdoll : Behaviour
{
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];

    protected override void Awake() => SetRagdoll(false);

    public void SetRagdoll(bool aState)
    {
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies, true);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].IsKinematic = !aState;
        _colliders.Clear();
        GameObject.GetComponentsInChildren(_colliders, true);
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i] is not CharacterController) _colliders[i].IsTrigger = !aState;
        var animator = GameObject.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = !aState;
        _bodies.Clear();
        _colliders.Clear();
    }
}
