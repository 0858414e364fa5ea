using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

/// <summary>
/// A window paints the footballers on worker threads while it opens; headless they are painted when first asked
/// for. Either way the game must see the same footballer, and painting must draw nothing from the shared generator,
/// or a run would depend on when a worker got to it.
/// </summary>
[Collection("World")]
public class FootballerWarmUpTests
{
    [Fact]
    public void A_footballer_painted_on_a_worker_is_the_one_painted_on_the_main_thread_and_leaves_the_shared_generator_alone()
    {
        var model = BrannocTemplate.footballer;
        var onMain = new Footballer(model.name, model.look, model.profile, model.kits);
        var onWorker = new Footballer(model.name, model.look, model.profile, model.kits);
        const int seed = 11;
        SharedRandom.InitState(seed);
        var untouched = SharedRandom.value;

        SharedRandom.InitState(seed);
        var worker = new Thread(() => Paint(onWorker));
        worker.Start();
        worker.Join();
        Assert.Equal(untouched, SharedRandom.value);
        Paint(onMain);

        Assert.Equal(Pixels(onMain), Pixels(onWorker));
        Assert.Equal(Samples(onMain), Samples(onWorker));
    }

    private static void Paint(Footballer footballer)
    {
        var set = footballer.textures;
        for (var slot = FootballerOutfit.slotTop; slot <= FootballerOutfit.slotSocks; slot++) set.DesignsFor(slot);
        _ = footballer.sounds;
    }

    private static IEnumerable<uint> Pixels(Footballer footballer)
    {
        var set = footballer.textures;
        IEnumerable<Texture2D> textures = [set.body, set.feet, set.leftLeg, set.rightLeg, set.eyes, set.hair, set.face, set.icon.texture];
        for (var slot = FootballerOutfit.slotTop; slot <= FootballerOutfit.slotSocks; slot++) textures = textures.Concat(set.DesignsFor(slot));
        return textures.SelectMany(t => t.pixels).ToArray();
    }

    private static IEnumerable<float> Samples(Footballer footballer)
    {
        var s = footballer.sounds;
        return new[] { s.jump, s.hit, s.death, s.leftFootStep, s.rightFootStep, s.goalShout, s.strikeShout }.SelectMany(c => c.samples).ToArray();
    }
}
