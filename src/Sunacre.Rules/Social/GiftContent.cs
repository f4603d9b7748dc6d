using Sunacre.Rules.Core;
using Sunacre.Rules.Online;

namespace Sunacre.Rules.Social;

/// <summary>What an opened gift gave: its kind, the amount of seeds or gold (null for a box or gems) and the gems.</summary>
public sealed record GiftContent(GiftEntry Gift, GiftContentKind Kind, InfInt? ResourceAmount, int GemsAmount);
