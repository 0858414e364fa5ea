namespace Tessaline.Content.Characters;

/// <summary>
/// Painting a footballer's atlas and worn designs and synthesising their voice is a fifth of a second each, all pure
/// CPU work: started here on worker threads at launch for the starter, whom every player owns, it is done before the
/// character table asks for him, so building him on the main thread only assembles what was made. The others' voices
/// are made here too; their pictures are painted once the table finds them owned (or when first shown), so a
/// footballer nobody owns costs no memory. A footballer asked for sooner waits for the worker painting it (the sets
/// are built once, whichever thread asks first).
/// </summary>
public static class FootballerWarmUp
{
    private static bool s_Started;

    public static void Begin()
    {
        if (s_Started) return;
        s_Started = true;
        var starter = FootballerRoster.all[0];
        Task.Run(() =>
        {
            var textures = starter.textures;
            _ = textures.body.pixels;
            return textures;
        }).ContinueWith(set =>
        {
            // The slots paint apart from one another, so the shirt (the largest) does not hold up the rest. Only the
            // home kit: the other designs are painted when shown or put on.
            for (var slot = FootballerOutfit.slotTop; slot <= FootballerOutfit.slotSocks; slot++)
            {
                var s = slot;
                Task.Run(() => set.Result.DesignsFor(s)[0].pixels);
            }
        }, TaskContinuationOptions.OnlyOnRanToCompletion);
        foreach (var footballer in FootballerRoster.all) Task.Run(() => footballer.sounds);
    }
}
