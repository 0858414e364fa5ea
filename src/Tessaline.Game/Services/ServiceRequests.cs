using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Threading;

namespace Tessaline.Game.Services;

/// <summary>
/// What the parts of the services link share: the client for the address in the settings, and
/// requests whose answers are handed to the main thread and handled when the frame drains the queue.
/// Nothing here waits for the network.
/// </summary>
internal sealed class ServiceRequests : IDisposable
{
    private readonly MainThreadQueue m_Queue = new();
    private ServicesClient? m_Client;
    private string m_Address = "";
    private int m_InFlight;

    /// <summary>Called when the settings name another server: a session of the old one means nothing there.</summary>
    public Action? addressChanged;

    /// <summary>The client made for the settings' address when last asked; null when there is none or it is unusable.</summary>
    public ServicesClient? client => m_Client;

    public string address => m_Address;

    /// <summary>Requests sent whose answers have not been handled yet.</summary>
    public int inFlight => m_InFlight;

    /// <summary>The client for the address in the settings, made again when the address changes; null when there is none or it is unusable.</summary>
    public ServicesClient? ClientForSettings()
    {
        var address = GameSettings.current.servicesUrl;
        if (address == m_Address) return m_Client;
        m_Client?.Dispose();
        m_Client = null;
        addressChanged?.Invoke();
        m_Address = address;
        if (address.Length == 0) return null;
        if (ServicesClient.AddressProblem(address, out var uri) is { } problem)
        {
            Log.Warning("Game services are off: " + problem);
            return null;
        }
        m_Client = new ServicesClient(uri!);
        return m_Client;
    }

    /// <summary>Sends a request; its answer is handled on the main thread by a later frame.</summary>
    public void Call<T>(Task<ServiceReply<T>> request, Action<ServiceReply<T>> answered)
    {
        m_InFlight++;
        request.ContinueWith(done =>
        {
            var reply = done.IsCompletedSuccessfully
                ? done.Result
                : new ServiceReply<T>(ServiceOutcome.Unreachable, 0, done.Exception?.GetBaseException().Message ?? "the request was cancelled", default);
            m_Queue.Post(() =>
            {
                m_InFlight--;
                answered(reply);
            });
        }, TaskScheduler.Default);
    }

    /// <summary>Handles the answers that have arrived.</summary>
    public void Drain() => m_Queue.Drain();

    public void Dispose() => m_Client?.Dispose();
}
