namespace Shiftbot.Promo.Tests;

/// <summary>The promotion code keeps its state class-wide, so its tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PromoCollection
{
    public const string Name = "Promotion";
}
