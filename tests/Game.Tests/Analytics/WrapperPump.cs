using Pelmo.HyperCasual;

namespace Game.Tests.Analytics;

/// <summary>An owner that steps an attribution wrapper once per frame, as the CPI test kit does.</summary>
sealed class WrapperPump : Behaviour
{
    public AdjustWrapper? wrapper;

    public int Calls { get; private set; }

    public override void Update()
    {
        wrapper!.ManualUpdate();
        Calls++;
    }
}
