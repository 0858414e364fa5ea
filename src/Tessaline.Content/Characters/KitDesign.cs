using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>One design of an outfit slot: its colours and pattern, and its price in coins, premium and scored goals.</summary>
public readonly record struct KitDesign(Color main, Color accent, KitPattern pattern, int coins, int premium = 0, int goals = 0);
