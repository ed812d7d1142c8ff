using Torvak.Platform;

namespace Torvak.Game;

/// <summary>Takes the animation events that still arrive after a character died, and only logs them.</summary>
public sealed class CharacterAnimationEventCatcher : Behaviour
{
    public void SetAnimation(string anAnimation) =>
        Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to SET: " + anAnimation);

    public void ResetAnimation(string anAnimation) =>
        Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to RESET: " + anAnimation);

    public void PlaySFX(string aSoundEffect) =>
        Log.Info("[CharacterAnimationEventCatcher] We're dead, but still let's try to play a SFX: " + aSoundEffect);
}
