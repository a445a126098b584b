/// <summary>Switches the game between slow motion and normal speed (for a UI control).</summary>
public class SlowmoToggler : Behaviour
{
    public const float SlowTimeScale = 0.25f;

    /// <summary>Time scale 0.25 when <paramref name="slowmo"/> is set, 1 otherwise.</summary>
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
