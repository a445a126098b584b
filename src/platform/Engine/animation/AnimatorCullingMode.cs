namespace Engine.Animation;

/// <summary>When an animator may skip its work. Characters animate always: their joint drives follow the pose also off screen.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Animate every frame, seen or not.</summary>
    AlwaysAnimate,
}
