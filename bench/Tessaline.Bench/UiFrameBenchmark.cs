using BenchmarkDotNet.Attributes;
using Tessaline.Content;
using Tessaline.Content.UI;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>One frame of a full menu (the gallery): events, updates with ticking counters, layout and the draw list.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Screen.SetSize(1080, 1920);
        ContentRegistry.RegisterAll();
        SceneManager.LoadScene(UiGalleryModule.k_SceneName);
        for (var i = 0; i < 30; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        World.Step(1f / 60f);
        UiCanvasPass.Run(1080, 1920);
        return UiCanvasPass.drawList.count;
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();
}
