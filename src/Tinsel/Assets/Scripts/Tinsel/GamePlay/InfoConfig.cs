namespace Tinsel.GamePlay;

/// <summary>One mission entry: slice <see cref="amount"/> items of kind <see cref="itemType"/>.</summary>
public sealed class InfoConfig
{
    public ItemType itemType;

    public int amount;

    public InfoConfig()
    {
    }

    public InfoConfig(ItemType itemType, int amount)
    {
        this.itemType = itemType;
        this.amount = amount;
    }
}
