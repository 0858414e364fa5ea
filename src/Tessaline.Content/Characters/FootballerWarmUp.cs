namespace Tessaline.Content.Characters;

/// <summary>
/// Painting a footballer's atlas, outfit designs and shop picture and synthesising their voice is a fifth of a
/// second each, all pure CPU work: started here on worker threads at launch, it is done before the character table
/// asks for them, so building a footballer on the main thread only assembles what was made. A footballer asked for
/// sooner waits for the worker painting it (the sets are built once, whichever thread asks first).
/// </summary>
public static class FootballerWarmUp
{
    private static bool s_Started;

    public static void Begin()
    {
        if (s_Started) return;
        s_Started = true;
        // The starter first: the menu shows him first.
        foreach (var footballer in FootballerRoster.all)
        {
            Task.Run(() =>
            {
                // Every footballer's atlas: the menu and the shop show them soon, and each is a tenth of a second to paint.
                var textures = footballer.textures;
                _ = textures.body.pixels;
                return textures;
            }).ContinueWith(set =>
            {
                // The slots paint apart from one another, so the shirts (the largest) do not hold up the rest.
                for (var slot = FootballerOutfit.slotTop; slot <= FootballerOutfit.slotSocks; slot++)
                {
                    var s = slot;
                    // Only the home kit is worn by most: the other designs are painted when shown or put on.
                    Task.Run(() => set.Result.DesignsFor(s)[0].pixels);
                }
            }, TaskContinuationOptions.OnlyOnRanToCompletion);
            Task.Run(() => footballer.sounds);
        }
    }
}
