namespace Engine.Animation;

/// <summary>A named state of an animator controller: the clip it plays, whether it loops, and how fast.</summary>
public sealed class AnimatorState
{
    /// <summary>The name <see cref="Animator.Play"/> and <see cref="Animator.CrossFade"/> go to.</summary>
    public string Name = "";

    /// <summary>The clip played; a state without one holds the pose.</summary>
    public AnimationClip? Clip;

    /// <summary>Starts again at the end; otherwise holds the last pose.</summary>
    public bool Loop = true;

    /// <summary>Playback speed: 1 is the clip's own pace.</summary>
    public float Speed = 1f;
}
