using System.Runtime.CompilerServices;

// Tests reset the game's process-wide tables between cases.
[assembly: InternalsVisibleTo("Tessaline.Game.Tests")]
