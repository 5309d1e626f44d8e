using Tinsel.Engine.Core;
using Tinsel.Engine.Physics2D;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.Engine.Tweening;
using Tinsel.Manager;

namespace Tinsel.GamePlay;

/// <summary>
/// A toy in flight. Hidden for its display delay, then it draws its kind from the weights,
/// shows itself and removes itself after its lifetime. Its ice breaks when it is sliced.
/// </summary>
public sealed partial class Item : Behaviour
{
    public SpriteDisplay? icon;
    public SceneObject? _ice;
    public SceneObject? _freeze;
    public SceneObject? _breakIce;

    public PercentItem percentItem = new();
    public float _timerDestroy;
    public float _timerDelayDisPlay;

    /// <summary>A burst of sparkles thrown when the item is sliced (a look only).</summary>
    public Template? sliceEffect;

    private ItemType type = ItemType.Item0;

    public ItemType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            UpdateItem();
        }
    }

    /// <summary>Nothing can be sliced before it shows itself: not in the frame it is made, not during its display delay.</summary>
    protected override void OnCreate() => SetSliceable(false);

    protected override void OnFirstFrame()
    {
        SceneObject.SetActive(false);
        Schedule(nameof(Initilize), _timerDelayDisPlay);
    }

    private void Initilize()
    {
        SceneObject.SetActive(true);
        RandomItem();
        UpdateItem();
        SetSliceable(true);
        Engine.Destroy(SceneObject, _timerDestroy);
    }

    private void RandomItem()
    {
        var r = Engine.Random.Range(0, 100);
        type = percentItem.Pick(r, type);
    }

    private void UpdateItem()
    {
        if (icon is null) return;
        icon.Sprite = Engine.Resources.Load<Sprite>(SpritePaths.Items[(int)type]);
    }

    public void BreakItem()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.BreakIce, null);
        _freeze?.SetActive(false);
        _breakIce?.SetActive(true);
        if (_ice is not null)
        {
            Engine.TweenRunner.Sequence().Append(_ice.Transform.TweenMoveY(0f, 0.5f)).Recycle();
        }
        Schedule(nameof(HideIce), 0.5f);
        if (sliceEffect is not null) Engine.Instantiate(sliceEffect, Transform.Position);
    }

    private void HideIce() => _ice?.SetActive(false);

    private void SetSliceable(bool sliceable)
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = sliceable;
    }
}
