using System.Globalization;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;

namespace Tinsel.UI;

/// <summary>One mission line as a sentence: the kind's icon, "Slice {n} duck!" and the number.</summary>
public sealed class MissionItemDialog : Behaviour
{
    private static readonly (string Icon, string Sentence)[] Descriptions =
    [
        ("Item0", "Slice {0} car!"),
        ("Item1", "Slice {0} chicken!"),
        ("Item2", "Slice {0} duck!"),
        ("Item3", "Slice {0} robot!"),
        ("Item4", "Slice {0} space ship!"),
        ("Item5", "Slice {0} shoe!"),
        ("Item6", "Slice {0} UFOs!"),
        ("Item7", "Slice {0} dog!"),
        ("Item8", "Slice {0} plane!"),
        ("Item9", "Slice {0} turtle!"),
    ];

    public UIImage? icon;
    public UILabel? descriptionText;
    public UILabel? amountText;
    public ItemType type;
    public int amount;

    public ItemType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            UpdateMissionItemDialog();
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

    /// <summary>The sentence for a kind and an amount, as the line shows it.</summary>
    public static string Sentence(ItemType kind, int amount) =>
        string.Format(CultureInfo.InvariantCulture, Descriptions[(int)kind].Sentence, amount);

    protected override void OnFirstFrame()
    {
        UpdateMissionItemDialog();
        UpdateAmount();
    }

    private void UpdateMissionItemDialog()
    {
        var row = Descriptions[(int)type];
        if (icon is not null) icon.Sprite = Engine.Resources.Load<Sprite>("Images/Item/" + row.Icon);
        if (descriptionText is not null) descriptionText.Text = Sentence(type, amount);
    }

    private void UpdateAmount()
    {
        if (amountText is not null) amountText.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void ConfigMissionItemDialog()
    {
    }
}
