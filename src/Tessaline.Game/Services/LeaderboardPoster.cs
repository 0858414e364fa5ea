using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Game.Services;

/// <summary>
/// Posts run results to the online boards. Signed in, a result goes at once; otherwise the best of
/// each board waits for the sign-in (only the best counts on a board, so nothing is lost by keeping
/// one), and so does a result the server could not take for want of a session or an answer.
/// </summary>
internal sealed class LeaderboardPoster
{
    private readonly ServiceRequests m_Requests;
    private readonly ServicesSignIn m_SignIn;
    private readonly string[] m_Boards;
    private readonly long[] m_Held;
    /// <summary>Posts sent whose answers have not come back: not taken yet, as far as the game knows.</summary>
    private readonly List<(int board, long value)> m_Posting = new();

    /// <param name="boards">The boards' names on the server; a board is posted to by its index here.</param>
    public LeaderboardPoster(ServiceRequests requests, ServicesSignIn signIn, string[] boards)
    {
        m_Requests = requests;
        m_SignIn = signIn;
        m_Boards = boards;
        m_Held = new long[boards.Length];
        Array.Fill(m_Held, -1);
    }

    public void Post(int board, long value)
    {
        if (value < 0 || m_Requests.ClientForSettings() == null) return;
        if (m_SignIn.session is not { } session || m_Requests.client is not { } client)
        {
            m_Held[board] = Math.Max(m_Held[board], value);
            return;
        }
        m_Posting.Add((board, value));
        m_Requests.Call(client.ReportScore(session.token, m_Boards[board], value), reply =>
        {
            m_Posting.Remove((board, value));
            if (reply.ok)
            {
                Log.Info("Score Posted " + value.ToString(CultureInfo.InvariantCulture));
                return;
            }
            if (reply.outcome == ServiceOutcome.Unreachable) Log.Info("Score failed: " + reply.message + "; kept until the server answers");
            else Log.Warning("Score failed: " + reply.message);
            if (reply.outcome == ServiceOutcome.Refused && !ServicesSignIn.IsSessionRefusal(reply.message)) return;
            m_Held[board] = Math.Max(m_Held[board], value);
            if (reply.outcome == ServiceOutcome.Unreachable) m_SignIn.Unreachable(reply.message);
            else m_SignIn.Lost();
        });
    }

    public IReadOnlyList<string> boards => m_Boards;

    /// <summary>Each board's best score not known to be taken (waiting, or posted without an answer yet); -1 for none.</summary>
    public long[] Unsent()
    {
        var unsent = (long[])m_Held.Clone();
        foreach (var (board, value) in m_Posting) unsent[board] = Math.Max(unsent[board], value);
        return unsent;
    }

    /// <summary>Scores an earlier session could not post: they wait for the sign-in with this session's.</summary>
    public void Hold(IReadOnlyList<long> scores)
    {
        for (var board = 0; board < m_Held.Length; board++) m_Held[board] = Math.Max(m_Held[board], scores[board]);
    }

    /// <summary>After a sign-in: posts what waited for it.</summary>
    public void SendHeld()
    {
        for (var board = 0; board < m_Held.Length; board++)
        {
            var held = m_Held[board];
            if (held < 0) continue;
            m_Held[board] = -1;
            Post(board, held);
        }
    }
}
