/*
 * Pairs an event type with its prewarm count, compared by value.
 */
namespace Rivor.EventBus;

public readonly record struct EventInfo(Type type, int prewarmCount);
