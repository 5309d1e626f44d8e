/*
 * Shows one mission entry as an icon and a count. Setting Type or Amount redraws just the part
 * that changed, and the first frame draws both.
 */
using System.Globalization;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;

namespace Tinsel.GamePlay;

/// <summary>One mission counter: the kind's icon and "x{amount}" still to slice.</summary>
public sealed class MissionItem : Behaviour
{
    /// <summary>
    /// Texts "x0" to "x99", built once and shared by the counters, so a change within that range
    /// formats no new string.
    /// </summary>
    private static readonly string[] AmountTexts = BuildAmountTexts(100);

    public UIImage? icon;
    public UILabel? amountText;

    private ItemType type = ItemType.Item0;
    private int amount;

    public ItemType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            UpdateMissionItem();
        }
    }

    public int Amount
    {
        get => amount;
        set
        {
            if (amount == value) return;
            amount = value;
            UpdateAmount();
        }
    }

    protected override void OnFirstFrame()
    {
        // Setters skip a value equal to the field's default, so Item0 or an amount of 0 would
        // otherwise never be drawn.
        UpdateMissionItem();
        UpdateAmount();
    }

    public void UpdateMissionItem()
    {
        if (icon is null) return;
        // The enum's number is the index into the sprite paths, so the two orders must agree.
        icon.Sprite = Engine.Resources.Load<Sprite>(SpritePaths.Items[(int)type]);
    }

    public void UpdateAmount()
    {
        if (amountText is null) return;
        // 7 comes from the table as "x7"; 100 and -1 lie outside it and are formatted as "x100"
        // and "x-1".
        amountText.Text = amount >= 0 && amount < AmountTexts.Length
            ? AmountTexts[amount]
            : string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
    }

    private static string[] BuildAmountTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, "x{0}", i);
        return texts;
    }
}
