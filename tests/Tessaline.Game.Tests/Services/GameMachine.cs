using System.Diagnostics;
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Services;

/// <summary>
/// One install of the game: its own data directory with a settings file pointing at the services,
/// the player data and the services link, stepped frame by frame. One machine runs at a time (the
/// world is shared); <see cref="Dispose"/> removes its folder.
/// </summary>
public sealed class GameMachine : IDisposable
{
    // Only a request that never gets its answer fails; a busy build machine may take many seconds for one.
    private static readonly TimeSpan s_Patience = TimeSpan.FromMinutes(2);

    private readonly TempDataDirectory m_Data = new("tessaline-machine-");
    private GameBoot? m_Game;

    /// <summary>The install's folder, there from the start so a test can plant files before the first boot; every boot starts on it again.</summary>
    public string directory => m_Data.path;
    public GPGSManager services { get; private set; } = null!;

    public PlayerDataBase record => PlayerDataManager.instance.pDB;
    public GameSettings settings => GameSettings.current;

    /// <summary>Starts the game on this machine's folder (the services alone, or the whole main scene); <paramref name="prepare"/> fills the settings file first.</summary>
    public GameMachine Boot(Uri? server, Action<GameSettings>? prepare = null, bool mainScene = false)
    {
        m_Data.Restart();
        var settings = GameSettings.Read(Path.Combine(directory, GameSettings.FileName));
        if (server != null) settings.servicesUrl = server.AbsoluteUri.TrimEnd('/');
        prepare?.Invoke(settings);
        settings.Save(Path.Combine(directory, GameSettings.FileName));
        GameSettings.Load();
        if (mainScene)
        {
            m_Game ??= new GameBoot(m_Data);
            m_Game.LoadMainScene();
            Frames(1);
            services = GPGSManager.instance;
            return this;
        }
        PlayerDataManager.Create();
        services = new GameObject("Services").AddComponent<GPGSManager>();
        return this;
    }

    /// <summary>Steps frames until every request has been answered and handled.</summary>
    public void Settle()
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        do
        {
            Frames(1);
            frames++;
            if (clock.Elapsed > s_Patience) Assert.Fail($"the services still had {services.requestsInFlight} requests out after {s_Patience.TotalSeconds} s ({services.status})");
            Thread.Sleep(1);
        } while (services.requestsInFlight > 0 || frames < 2);
    }

    public void Dispose()
    {
        if (m_Game != null) m_Game.Dispose();
        else m_Data.Dispose();
        GameSettings.Use(new GameSettings());
    }
}
