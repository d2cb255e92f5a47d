namespace Marketown.Platform.UI;

/// <summary>A widget asked for by path is missing, or cannot take what was asked of it.</summary>
public sealed class UiPathException(string message) : Exception(message);
