using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tessaline.Services;

namespace Tessaline.TestKit;

/// <summary>
/// The game's own services server, started in the test's process on a free loopback port, with quick password
/// hashing, quiet logs and scores taken without their runs' replays. On SQLite it keeps its database in a folder of its own unless given one.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication m_App;
    private readonly TempDirectory? m_OwnFolder;

    public Uri address { get; }

    /// <summary>Where the SQLite database lives; null on another database.</summary>
    public string? dataDirectory { get; }

    /// <summary>The running server's services, for a test that must hold one of its parts in a given state.</summary>
    public IServiceProvider services => m_App.Services;

    private LoopbackServer(WebApplication app, Uri address, string? dataDirectory, TempDirectory? ownFolder)
    {
        m_App = app;
        this.address = address;
        this.dataDirectory = dataDirectory;
        m_OwnFolder = ownFolder;
    }

    /// <summary>A server on SQLite in <paramref name="directory"/>, or in a new folder removed when disposed; later settings win.</summary>
    public static async Task<LoopbackServer> OnSqlite(string? directory = null, params string[] settings)
    {
        var own = directory == null ? new TempDirectory("tessaline-services-") : null;
        directory ??= own!.path;
        return await Start(["--data-dir", directory, .. settings], directory, own);
    }

    /// <summary>A server whose settings name its database themselves (PostgreSQL).</summary>
    public static Task<LoopbackServer> Start(params string[] settings) => Start(settings, null, null);

    private static async Task<LoopbackServer> Start(string[] settings, string? directory, TempDirectory? own)
    {
        var app = ServicesApp.Build([
            "--urls", "http://127.0.0.1:0", "--Services:PasswordIterations=1000", "--Logging:LogLevel:Default=Warning",
            // Scores posted bare, as the tests of the boards and the game's client post them; a test of verified runs sets it again.
            "--Services:VerifyRuns=false", .. settings,
        ]);
        await app.StartAsync();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackServer(app, new Uri(bound), directory, own);
    }

    public async ValueTask DisposeAsync()
    {
        await m_App.StopAsync();
        await m_App.DisposeAsync();
        m_OwnFolder?.Dispose();
    }
}
