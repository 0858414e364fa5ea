namespace Tessaline.Services.Contracts;

/// <summary>
/// What a player's record holds that a run can use or earn: coins, premium currency, power-ups by kind, and what
/// is owned. <see cref="Worth"/> is all of it in coins at the shop's prices, so two records compare by one number.
/// </summary>
public sealed record RunHoldings(
    long Coins,
    long Premium,
    Dictionary<string, int> Consumables,
    string[] Characters,
    string[] Themes,
    string[] Outfits,
    long Worth);
