using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

public partial class ShootController
{
    /// <summary>How far from a shootable object's centre on screen a first tap still takes it: a finger's width at 960 px high.</summary>
    public const float FingerReach = 60f;
    const float ReachScreenHeight = 960f;

    /// <summary>
    /// The object a first tap takes: the shootable one its ray hits; else the one whose centre is nearest the tap
    /// on screen within a finger's width and in sight there (a ray through that centre hits it first); else none.
    /// </summary>
    SceneObject? TappedShootable(Camera camera, Vector3 pointer)
    {
        if (Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit))
        {
            var hitObject = hit.Transform.SceneObject;
            if (IsShootable(hitObject))
                return hitObject;
        }
        float reach = FingerReach * Screen.Height / ReachScreenHeight;
        float best = reach * reach;
        SceneObject? nearest = null;
        foreach (var candidate in FindObjectsOfType<Objectable>())
        {
            if (!candidate.IsActiveAndEnabled || candidate.SceneObject.Tag == WallTag)
                continue;
            var screen = camera.WorldToScreenPoint(CentreOf(candidate));
            float squared = new Vector2(screen.X - pointer.X, screen.Y - pointer.Y).LengthSquared();
            if (screen.Z <= 0f || squared > best)
                continue;
            if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var seen) || seen.Transform.SceneObject != candidate.SceneObject)
                continue;
            nearest = candidate.SceneObject;
            best = squared;
        }
        return nearest;
    }

    static bool IsShootable(SceneObject o) => o.Tag != WallTag && o.GetComponent<Objectable>() is not null;

    static Vector3 CentreOf(Objectable o) =>
        o.GetComponent<Collider>() is { } collider ? o.Transform.TransformPoint(collider.Center) : o.Transform.Position;
}
