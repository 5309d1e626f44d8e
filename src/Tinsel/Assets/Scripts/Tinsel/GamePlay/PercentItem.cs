namespace Tinsel.GamePlay;

/// <summary>
/// Kind weights of the items a spawner creates, in points out of 100: weight i belongs to kind
/// <c>Item{i}</c>. Weights that sum to less than 100 leave the rest of the draws on the kind an
/// item already holds.
/// </summary>
public sealed class PercentItem
{
    public const int KindCount = 10;

    public int _percentItem0;
    public int _percentItem1;
    public int _percentItem2;
    public int _percentItem3;
    public int _percentItem4;
    public int _percentItem5;
    public int _percentItem6;
    public int _percentItem7;
    public int _percentItem8;
    public int _percentItem9;

    public PercentItem()
    {
    }

    /// <summary>Weights for kinds 0, 1, 2… in order; kinds past the given ones weigh 0.</summary>
    public PercentItem(params int[] weights)
    {
        if (weights.Length > KindCount) throw new ArgumentException($"At most {KindCount} weights.", nameof(weights));
        for (var i = 0; i < weights.Length; i++) this[i] = weights[i];
    }

    public int this[int kind]
    {
        get => kind switch
        {
            0 => _percentItem0,
            1 => _percentItem1,
            2 => _percentItem2,
            3 => _percentItem3,
            4 => _percentItem4,
            5 => _percentItem5,
            6 => _percentItem6,
            7 => _percentItem7,
            8 => _percentItem8,
            9 => _percentItem9,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        set
        {
            switch (kind)
            {
                case 0: _percentItem0 = value; break;
                case 1: _percentItem1 = value; break;
                case 2: _percentItem2 = value; break;
                case 3: _percentItem3 = value; break;
                case 4: _percentItem4 = value; break;
                case 5: _percentItem5 = value; break;
                case 6: _percentItem6 = value; break;
                case 7: _percentItem7 = value; break;
                case 8: _percentItem8 = value; break;
                case 9: _percentItem9 = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(kind));
            }
        }
    }

    public int Total
    {
        get
        {
            var sum = 0;
            for (var i = 0; i < KindCount; i++) sum += this[i];
            return sum;
        }
    }

    /// <summary>
    /// The kind for a draw <paramref name="r"/> in 0…99: 0 is always <see cref="ItemType.Item0"/>;
    /// otherwise the first kind whose running sum of weights exceeds r; past the total, <paramref name="current"/>.
    /// </summary>
    public ItemType Pick(int r, ItemType current)
    {
        if (r == 0) return ItemType.Item0;
        var sum = 0;
        for (var i = 0; i < KindCount; i++)
        {
            sum += this[i];
            if (sum > r) return (ItemType)i;
        }
        return current;
    }

    /// <summary>Copies the ten weights into <paramref name="target"/>.</summary>
    public void CopyTo(PercentItem target)
    {
        for (var i = 0; i < KindCount; i++) target[i] = this[i];
    }
}
