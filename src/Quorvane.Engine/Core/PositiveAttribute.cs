namespace Quorvane.Engine.Core;

/// <summary>
/// Marks a size, radius, mass or rate that only makes sense above 0: scene data that sets it to 0 or less (any part
/// of a vector) is refused when the scene loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PositiveAttribute : Attribute { }
