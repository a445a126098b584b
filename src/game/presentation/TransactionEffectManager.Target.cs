using System.Numerics;

public sealed partial class TransactionEffectManager
{
    /// <summary>
    /// The icon's place in the world. The overlay canvas puts the icon at a screen pixel; in the world it lies
    /// on the camera's ray through that pixel, taken here one metre in front of the camera.
    /// </summary>
    Vector3 IconWorldPosition()
    {
        var pixel = icon.Position;
        return mainCamera.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, 1f));
    }

    /// <summary>The point on the ray from the camera through the icon that lies as far from the camera as the emitter.</summary>
    internal static Vector3 TargetOnIconRay(Vector3 cameraPosition, Vector3 iconPosition, Vector3 emitterPosition)
    {
        var toIcon = iconPosition - cameraPosition;
        float length = toIcon.Length();
        var direction = length > 1e-5f ? toIcon / length : Vector3.Zero;
        float distance = Vector3.Distance(cameraPosition, emitterPosition);
        return cameraPosition + direction * distance;
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>, landing on it when within reach.</summary>
    internal static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        float squared = delta.LengthSquared();
        if (squared == 0f || (maxStep >= 0f && squared <= maxStep * maxStep))
            return target;
        return current + delta / MathF.Sqrt(squared) * maxStep;
    }
}
