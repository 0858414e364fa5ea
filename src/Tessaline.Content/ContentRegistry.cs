namespace Tessaline.Content;

/// <summary>Registers every <see cref="IContentModule"/> of this assembly with the engine, once per process.</summary>
public static class ContentRegistry
{
    private static bool s_Registered;

    public static void RegisterAll()
    {
        if (s_Registered) return;
        s_Registered = true;
        var modules = typeof(ContentRegistry).Assembly.GetTypes()
            .Where(t => typeof(IContentModule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            // By type name, not namespace, so moving a module between folders never changes what registers first.
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in modules) ((IContentModule)Activator.CreateInstance(type)!).Register();
    }
}
