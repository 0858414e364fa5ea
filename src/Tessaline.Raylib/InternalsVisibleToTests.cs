using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tessaline.Render.Tests")]
