using System.Numerics;

namespace Engine.Tests.Rope;

public class RopeSagTests
{
    // Sag of a hanging chain of a length between two points at one height a span apart: a (cosh(span / 2a) - 1),
    // with a from length = 2a sinh(span / 2a), solved by bisection.
    static float CatenarySag(float length, float span)
    {
        double lo = 1e-3, hi = 1e3;
        for (int i = 0; i < 200; i++)
        {
            double a = 0.5 * (lo + hi);
            if (2 * a * Math.Sinh(span / (2 * a)) > length)
                lo = a;
            else
                hi = a;
        }
        double found = 0.5 * (lo + hi);
        return (float)(found * (Math.Cosh(span / (2 * found)) - 1));
    }

    [Theory]
    [InlineData(4f, 3f)]
    [InlineData(3.3f, 3f)]
    [InlineData(6f, 2f)]
    public void RopePinnedAtBothEnds_AfterSettling_SagsLikeACatenary(float length, float span)
    {
        using var scene = new RopeScene();
        scene.Solver.Damping = 1f;
        float half = span / 2f;
        // Laid out straight past both pins; the pins pull its ends in.
        var rope = scene.Rope(new Vector3(-length / 2f, 0f, 0f), new Vector3(length / 2f, 0f, 0f));
        var left = scene.StaticSphere(new Vector3(-half, 0f, 0f), 0.05f);
        var right = scene.StaticSphere(new Vector3(half, 0f, 0f), 0.05f);
        RopeScene.Pin(rope, (scene.First(rope), left, Vector3.Zero), (scene.Last(rope), right, Vector3.Zero));

        scene.RunSeconds(6f);

        float lowest = rope.SolverIndices.Min(i => scene.Position(i).Y);
        float expected = CatenarySag(length, span);
        Assert.InRange(-lowest, expected * 0.9f, expected * 1.1f);
        Assert.InRange(scene.Position(scene.First(rope)).X, -half - 0.01f, -half + 0.01f);
    }
}
