using BenchmarkDotNet.Attributes;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>
/// One engine frame with 2,000 scene objects carrying per-frame components. The memory
/// diagnoser reports bytes allocated per frame: the steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private const int k_Objects = 2000;
    private const float k_FrameTime = 1f / 60f;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Input.AddSource(new ScriptedInput());
        Transform? previous = null;
        for (var i = 0; i < k_Objects; i++)
        {
            var go = new GameObject("object " + i);
            go.transform.position = new Vector3(i % 50, 0f, i / 50);
            go.AddComponent<BenchSpinner>();
            if (i % 4 == 0) go.AddComponent<BenchPulse>();
            if (previous != null && i % 2 == 1) go.AddComponent<BenchFollower>().target = previous;
            previous = go.transform;
        }
        // Past the first frames, which start every component and their routines.
        for (var i = 0; i < 10; i++) World.Step(k_FrameTime);
    }

    [Benchmark]
    public void StepOneFrame() => World.Step(k_FrameTime);

    [GlobalCleanup]
    public void Cleanup() => World.Reset();
}
