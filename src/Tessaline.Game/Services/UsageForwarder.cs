using Tessaline.Engine;

namespace Tessaline.Game.Services;

/// <summary>
/// Forwards usage events to the services as <see cref="UsageAnalytics"/> appends them to the data
/// directory's event file. Signed in, a batch goes at once; otherwise, or when the server does not
/// answer, it waits for the next sign-in (the newest 500 events at most: the file keeps them all).
/// </summary>
internal sealed class UsageForwarder
{
    private const int k_MaxHeld = 500;
    private const int k_BatchSize = 100;

    private readonly ServiceRequests m_Requests;
    private readonly ServicesSignIn m_SignIn;
    private readonly List<UsageEvent> m_Held = new();
    /// <summary>Batches sent whose answers have not come back.</summary>
    private readonly List<IReadOnlyList<UsageEvent>> m_Sending = new();

    public UsageForwarder(ServiceRequests requests, ServicesSignIn signIn)
    {
        m_Requests = requests;
        m_SignIn = signIn;
    }

    public void Send(IReadOnlyList<UsageEvent> batch)
    {
        if (batch.Count == 0 || m_Requests.ClientForSettings() == null) return;
        if (m_SignIn.session is not { } session || m_Requests.client is not { } client)
        {
            Hold(batch);
            return;
        }
        m_Sending.Add(batch);
        m_Requests.Call(client.PostEvents(session.token, batch), reply =>
        {
            m_Sending.Remove(batch);
            if (reply.ok) return;
            Log.Warning("Usage events not sent: " + reply.message);
            if (reply.outcome == ServiceOutcome.Unreachable)
            {
                Hold(batch);
                m_SignIn.Unreachable(reply.message);
            }
        });
    }

    /// <summary>The most events held for a sign-in.</summary>
    public static int maxHeld => k_MaxHeld;

    /// <summary>The events not known to be taken (waiting, or sent without an answer yet), oldest first; the newest 500 at most.</summary>
    public List<UsageEvent> Unsent()
    {
        List<UsageEvent> unsent = [.. m_Held.Concat(m_Sending.SelectMany(static batch => batch)).OrderBy(static e => e.at)];
        if (unsent.Count > k_MaxHeld) unsent.RemoveRange(0, unsent.Count - k_MaxHeld);
        return unsent;
    }

    /// <summary>Events that wait for the next sign-in (the newest 500 at most), an earlier session's unsent ones too.</summary>
    public void Hold(IReadOnlyList<UsageEvent> batch)
    {
        m_Held.AddRange(batch);
        if (m_Held.Count > k_MaxHeld) m_Held.RemoveRange(0, m_Held.Count - k_MaxHeld);
    }

    /// <summary>After a sign-in: sends what waited for it, in batches the server takes.</summary>
    public void SendHeld()
    {
        while (m_Held.Count > 0)
        {
            var take = Math.Min(k_BatchSize, m_Held.Count);
            var batch = m_Held.GetRange(0, take);
            m_Held.RemoveRange(0, take);
            Send(batch);
        }
    }
}
