using System.Globalization;
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.UI;
using Tinsel.GamePlay;
using Tinsel.Hosting;
using Tinsel.Text;

namespace Tinsel.UI;

/// <summary>One mission line as a sentence: the kind's icon, "Slice 3 ducks!" and the number.</summary>
public sealed class MissionItemDialog : Behaviour
{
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

    /// <summary>The sentence for a kind and an amount, as the line shows it ("Slice 12 UFOs!", "Slice a car!").</summary>
    public static string Sentence(Translation text, ItemType kind, int amount) => ItemNames.Sentence(text, [new InfoConfig(kind, amount)]);

    protected override void OnFirstFrame()
    {
        UpdateMissionItemDialog();
        UpdateAmount();
    }

    private void UpdateMissionItemDialog()
    {
        if (icon is not null) icon.Sprite = Engine.Resources.Load<Sprite>(SpritePaths.Items[(int)type]);
        if (descriptionText is not null) descriptionText.Text = Sentence(this.Session().Text, type, amount);
    }

    private void UpdateAmount()
    {
        if (amountText is not null) amountText.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private void ConfigMissionItemDialog()
    {
    }
}
