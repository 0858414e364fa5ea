namespace Tessaline.Services.Bench;

/// <summary>The calls the game's client makes, as the benchmark mixes them.</summary>
internal enum CallKind
{
    /// <summary>POST a run's score to the big board.</summary>
    Post,

    /// <summary>GET the player's own place on it, with two neighbours a side.</summary>
    Me,

    /// <summary>GET its top ten.</summary>
    Top,

    /// <summary>PUT the cloud save, 8 KiB.</summary>
    Snapshot,

    /// <summary>POST a sign-in, with the server's own password rounds.</summary>
    SignIn,

    /// <summary>With --sign-ins, the flood's sign-ins: not in the mix, but beside it.</summary>
    Flood,
}
