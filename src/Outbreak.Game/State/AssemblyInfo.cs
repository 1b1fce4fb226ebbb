using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Outbreak.Game.Tests")]
