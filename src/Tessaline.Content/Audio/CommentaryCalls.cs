using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Content.Audio;

/// <summary>
/// The commentator's recorded calls, kept in this assembly as small WAV files (made by
/// Audio/Voice/make-voice.sh) and read once through the engine's bounded WAV reader.
/// </summary>
public static class CommentaryCalls
{
    public const string kickOffName = "kick-off", goalName = "goal", nearMissName = "near-miss", gameOverName = "game-over";

    private static AudioClip? s_KickOff, s_Goal, s_NearMiss, s_GameOver;

    public static AudioClip? kickOff => s_KickOff ??= Load(kickOffName);
    public static AudioClip? goal => s_Goal ??= Load(goalName);
    public static AudioClip? nearMiss => s_NearMiss ??= Load(nearMissName);
    public static AudioClip? gameOver => s_GameOver ??= Load(gameOverName);

    /// <summary>A call missing from the build or unreadable is logged and left silent; the game plays on.</summary>
    private static AudioClip? Load(string name)
    {
        using var stream = typeof(CommentaryCalls).Assembly.GetManifestResourceStream("Voice." + name + ".wav");
        if (stream == null)
        {
            Log.Warning($"Commentary call {name} is not in the build.");
            return null;
        }
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return AudioClip.LoadWav(bytes.GetBuffer().AsSpan(0, (int)bytes.Length), "Commentary " + name);
    }
}
