using Hexburg.Game.Kit.Core;

namespace Hexburg.Game.Economy;

/// <summary>The coins and stars that wait above houses.</summary>
/// <param name="Wait">Range of the seconds between two coins.</param>
/// <param name="Spin">Degrees a waiting coin or star turns per frame.</param>
/// <param name="CoinMiniCoins">Small coins a tapped coin bursts into; each pays a share of a tenth of the house price.</param>
/// <param name="StarMiniCoins">Small coins a tapped star bursts into.</param>
/// <param name="RewardShare">The share of a tenth of the house price that each small coin pays.</param>
public sealed record CoinTuning(FloatRange Wait, float Spin, int CoinMiniCoins, int StarMiniCoins, float RewardShare);
