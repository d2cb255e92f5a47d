namespace Marketown.Platform.Text;

/// <summary>
/// Marks a string (or strings) that hold localization terms rather than display texts: a field
/// shown through the term table, or a parameter that translates what it is given. The scene
/// checks look every such term up in the table.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter | AttributeTargets.Property)]
public sealed class TermAttribute : Attribute
{
}
