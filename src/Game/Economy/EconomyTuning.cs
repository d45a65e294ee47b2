using Hexburg.Game.Session;

namespace Hexburg.Game.Economy;

/// <summary>The economy: how often it ticks, what a new player starts with, and what an absence pays.</summary>
public sealed record EconomyTuning(float TickTime, float InitialCurrency, OfflineTuning Offline);
