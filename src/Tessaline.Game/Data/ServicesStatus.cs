namespace Tessaline.Game.Data;

/// <summary>Where the link to the online services stands.</summary>
public enum ServicesStatus
{
    /// <summary>No services address is set: the game plays offline.</summary>
    Offline,
    SignedOut,
    SigningIn,
    SignedIn,
    /// <summary>The server could not be reached; a new attempt is due after a pause.</summary>
    Waiting,
}
