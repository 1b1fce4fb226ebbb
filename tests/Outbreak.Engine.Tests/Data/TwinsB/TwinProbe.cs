using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Data.TwinsB;

/// <summary>Shares its simple name with another, for the ambiguity error.</summary>
public sealed class TwinProbe : Component { }
