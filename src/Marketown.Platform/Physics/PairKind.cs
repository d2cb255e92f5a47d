/*
 * Splits collider pairs into trigger overlaps and solid contacts.
 */
namespace Marketown.Platform.Physics;

internal enum PairKind : byte { Trigger, Contact }
