namespace Marketown.Platform.UI;

/// <summary>What the checks and the cloner ask of any widget event, whatever value it passes.</summary>
internal interface IUiEvent
{
    int ListenerCount { get; }

    IEnumerable<BindingInfo> Describe(string eventName);
}
