/*
 * Steps a reset world three times and expects a behaviour created before the first step to have
 * had exactly one Update per step.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class FrameSmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void A_behaviour_is_updated_once_per_frame()
    {
        World.Reset();
        var c = new GameObject("a").AddComponent<Counter>();
        for (var i = 0; i < 3; i++) World.Step(1f / 60f);
        Assert.Equal(3, c.updates);
    }
}
