/*
 * Puts a recorder late in the execution order, after those with lower values.
 */
using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Core;

[ExecutionOrder(10)]
public sealed class LateRecorder : Recorder;
