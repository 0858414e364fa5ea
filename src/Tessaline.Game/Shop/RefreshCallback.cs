namespace Tessaline.Game.Shop;

/// <summary>An entry's re-check of its buy button against the record (affordability, ownership).</summary>
public delegate void RefreshCallback();
