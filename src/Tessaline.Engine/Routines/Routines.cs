using System.Collections;

namespace Tessaline.Engine;

/// <summary>
/// Runs routines. A routine runs at once up to its first wait, then is resumed after the
/// frame's updates until it ends, its owner is deactivated or destroyed, or it is stopped.
/// Waits: null (one frame), <see cref="WaitForSeconds"/> (scaled), <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, any
/// <see cref="IAsyncWait"/>, another <see cref="Coroutine"/>, or a nested iterator.
/// </summary>
public static class Routines
{
    private static readonly List<Coroutine> s_Active = new();
    private static readonly List<Coroutine> s_EndOfFrame = new();
    private static SharedRoutineRunner? s_Runner;

    public static int activeCount => s_Active.Count;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.isDestroyed)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            co.isDone = true;
            return co;
        }
        s_Active.Add(co);
        Step(co);
        return co;
    }

    /// <summary>Starts a routine on the shared runner, which outlives scene changes.</summary>
    public static Coroutine StartShared(IEnumerator routine)
    {
        if (s_Runner == null || s_Runner.isDestroyed)
        {
            var go = new GameObject("SharedRoutineRunner");
            EngineObject.DontDestroyOnLoad(go);
            s_Runner = go.AddComponent<SharedRoutineRunner>();
        }
        return s_Runner.StartCoroutine(routine);
    }

    public static void Stop(Coroutine co)
    {
        co.isDone = true;
    }

    internal static void StopAllOf(Behaviour owner)
    {
        for (var i = 0; i < s_Active.Count; i++)
            if (s_Active[i].owner == owner) s_Active[i].isDone = true;
    }

    internal static void ResumeFrame()
    {
        var frame = Time.frameCount;
        var count = s_Active.Count;
        for (var i = 0; i < count; i++)
        {
            var co = s_Active[i];
            if (co.isDone || co.atEndOfFrame || co.waitStartFrame == frame) continue;
            if (IsReady(co)) Step(co);
        }
        s_Active.RemoveAll(static c => c.isDone);
    }

    internal static void ResumeEndOfFrame()
    {
        // Routines that wait for the end of the frame again wait for the next frame's end.
        s_EndOfFrame.Clear();
        foreach (var co in s_Active)
            if (co.atEndOfFrame && !co.isDone) s_EndOfFrame.Add(co);
        foreach (var co in s_EndOfFrame)
        {
            if (co.isDone) continue;
            co.atEndOfFrame = false;
            Step(co);
        }
        s_EndOfFrame.Clear();
    }

    private static bool IsReady(Coroutine co)
    {
        switch (co.waitingOn)
        {
            case null:
                return true;
            case WaitForSeconds:
                co.remaining -= Time.deltaTime;
                return co.remaining <= 0f;
            case WaitForSecondsRealtime:
                co.remaining -= Time.unscaledDeltaTime;
                return co.remaining <= 0f;
            case WaitUntil until:
                return until.predicate();
            case WaitWhile whileWait:
                return !whileWait.predicate();
            case IAsyncWait wait:
                return wait.isDone;
            default:
                return true;
        }
    }

    private static void Step(Coroutine co)
    {
        while (!co.isDone)
        {
            var top = co.stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e);
                co.isDone = true;
                return;
            }
            if (co.isDone) return;
            if (!moved)
            {
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0) { co.isDone = true; return; }
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                co.stack.Add(nested);
                continue;
            }
            co.waitingOn = current;
            co.waitStartFrame = Time.frameCount;
            switch (current)
            {
                case WaitForSeconds w: co.remaining = w.seconds; break;
                case WaitForSecondsRealtime r: co.remaining = r.seconds; break;
                case WaitForEndOfFrame: co.atEndOfFrame = true; break;
                case IAsyncWait { isDone: true }:
                    // Already complete: resume on the next frame like any other wait.
                    break;
            }
            return;
        }
    }

    internal static void Reset()
    {
        s_Active.Clear();
        s_EndOfFrame.Clear();
        s_Runner = null;
    }
}
