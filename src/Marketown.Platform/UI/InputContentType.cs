namespace Marketown.Platform.UI;

/// <summary>What an input field lets the player type.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    /// <summary>Digits, one decimal separator (the current culture's, or '.') and a leading '-'.</summary>
    DecimalNumber,
}
