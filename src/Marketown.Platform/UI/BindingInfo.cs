using System.Reflection;
using Marketown.Platform.Core;

namespace Marketown.Platform.UI;

/// <summary>
/// One scene binding of a widget as a check sees it: the event that raises it, the target and
/// method name it holds, its fixed argument, the method it would call and why that call would
/// fail (null when it would not).
/// </summary>
public sealed record BindingInfo(string Event, Component? Target, string MethodName, object? Argument, MethodInfo? Method, string? Fault);
