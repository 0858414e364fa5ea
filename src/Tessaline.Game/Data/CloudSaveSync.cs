using System.Globalization;
using Tessaline.Engine;
using Tessaline.Game.Clock;
using Tessaline.Game.Services;

namespace Tessaline.Game.Data;

/// <summary>
/// Keeps the cloud snapshot in step with the local save by play time: saving offers the local file
/// unless the cloud's copy has more play time, reading replaces the local record only with a copy that
/// has more. One synchronisation runs at a time; a request meanwhile, or one made while signed out or
/// while the server is away, runs once it can.
/// </summary>
internal sealed class CloudSaveSync
{
    /// <summary>The mode of the synchronisation in progress: offering the local record (true) or reading the cloud's.</summary>
    public bool isSaving;

    private readonly ServiceRequests m_Requests;
    private readonly ServicesSignIn m_SignIn;
    private readonly Action m_RecordLoaded;
    private bool m_WarnedNotSignedIn;
    private bool m_Running;
    private bool m_Queued;
    private bool m_QueuedSaving;

    /// <param name="recordLoaded">After a cloud record with more play time replaced the local one.</param>
    public CloudSaveSync(ServiceRequests requests, ServicesSignIn signIn, Action recordLoaded)
    {
        m_Requests = requests;
        m_SignIn = signIn;
        m_RecordLoaded = recordLoaded;
    }

    /// <summary>Starts a synchronisation: offering the local record (saving) or reading the cloud's.</summary>
    public void OpenSave(bool saving)
    {
        if (m_SignIn.session is not { } session || m_Requests.client is not { } client)
        {
            if (m_Requests.ClientForSettings() == null) return;
            // Waiting for the server or a sign-in: the latest request runs once signed in.
            m_Queued = true;
            m_QueuedSaving = saving;
            // While a sign-in or a retry is under way this is expected, and an unreachable server was already reported.
            var signedOut = m_SignIn.status == ServicesStatus.SignedOut;
            if (signedOut && !m_WarnedNotSignedIn) Log.Warning("Cloud save waits: not signed in to the game services");
            m_WarnedNotSignedIn |= signedOut;
            return;
        }
        if (m_Running)
        {
            m_Queued = true;
            m_QueuedSaving = saving;
            return;
        }
        m_Running = true;
        isSaving = saving;
        m_Requests.Call(client.OpenSnapshot(session.token, GPGSManager.snapshotName), SaveGameOpen);
    }

    /// <summary>After a sign-in: runs the synchronisation that waited for it, or reads the cloud's copy.</summary>
    public void SignedIn()
    {
        m_WarnedNotSignedIn = false;
        OpenSave(m_Queued && m_QueuedSaving);
        m_Queued = false;
    }

    private void SaveGameOpen(ServiceReply<SnapshotInfo> reply)
    {
        if (!reply.ok)
        {
            Failed(reply.outcome, reply.message, "open");
            return;
        }
        var cloud = reply.value;
        if (isSaving)
        {
            var local = LocalPlayedMs();
            if (!cloud.exists || cloud.playedMs <= local)
            {
                Commit(local);
                return;
            }
        }
        if (!cloud.exists)
        {
            End();
            return;
        }
        ReadCloud();
    }

    private void Commit(long playedMs)
    {
        var bytes = SaveSystem.GetByteArrayOfSavedFile();
        if (bytes == null || m_SignIn.session is not { } session || m_Requests.client is not { } client)
        {
            Log.Warning("Cloud save skipped: the local save file cannot be read");
            End();
            return;
        }
        var description = GPGSManager.saveDescriptionPrefix + WallClock.now.ToString(CultureInfo.CurrentCulture);
        m_Requests.Call(client.CommitSnapshot(session.token, GPGSManager.snapshotName, playedMs, description, bytes), reply =>
        {
            if (!reply.ok)
            {
                Failed(reply.outcome, reply.message, "commit");
                return;
            }
            if (reply.value.offeredKept)
            {
                Log.Info("Cloud save committed with " + (playedMs / 1000.0).ToString("0.#", CultureInfo.InvariantCulture) + " s of play");
                End();
                return;
            }
            // Another machine committed more play time meanwhile: its copy is the one to have.
            ReadCloud();
        });
    }

    private void ReadCloud()
    {
        if (m_SignIn.session is not { } session || m_Requests.client is not { } client)
        {
            End();
            return;
        }
        m_Requests.Call(client.ReadSnapshot(session.token, GPGSManager.snapshotName), LoadCallBack);
    }

    private void LoadCallBack(ServiceReply<byte[]> reply)
    {
        if (!reply.ok)
        {
            Failed(reply.outcome, reply.message, "read");
            return;
        }
        var bytes = reply.value!;
        var cloud = bytes.Length == 0 ? null : SaveSystem.LoadFromCloud(bytes);
        if (cloud == null)
        {
            Log.Warning("The cloud save is empty or not a player record; the local record stays");
        }
        else if (PlayerDataManager.hasInstance && cloud.playTime > PlayerDataManager.instance.pDB.playTime)
        {
            var data = PlayerDataManager.instance;
            Log.Info($"The cloud save has more play time ({cloud.playTime:0.#} s against {data.pDB.playTime:0.#} s, versions {cloud.s_Version} and {data.pDB.s_Version}); it replaces the local record");
            if (m_SignIn.session is { } session) cloud.playerName = session.name;
            foreach (var mended in PlayableRecord.Mend(cloud)) Log.Warning("The cloud save was mended: " + mended);
            data.pDB = cloud;
            m_RecordLoaded();
        }
        End();
    }

    private void Failed(ServiceOutcome outcome, string message, string step)
    {
        if (outcome == ServiceOutcome.Unreachable) Log.Info("Cloud save " + step + " failed: " + message + "; it runs again when the server answers");
        else Log.Warning("Cloud save " + step + " failed: " + message);
        m_Running = false;
        if (outcome == ServiceOutcome.Unreachable)
        {
            // Try the same again once the server is back.
            m_Queued = true;
            m_QueuedSaving |= isSaving;
            m_SignIn.Unreachable(message);
        }
        else if (outcome == ServiceOutcome.Refused && ServicesSignIn.IsSessionRefusal(message))
        {
            m_Queued = true;
            m_QueuedSaving |= isSaving;
            m_SignIn.Lost();
        }
        else
        {
            End();
        }
    }

    private void End()
    {
        m_Running = false;
        if (!m_Queued || m_SignIn.session == null) return;
        m_Queued = false;
        OpenSave(m_QueuedSaving);
    }

    private static long LocalPlayedMs() =>
        PlayerDataManager.hasInstance ? (long)Math.Round(PlayerDataManager.instance.pDB.playTime * 1000.0) : 0;
}
