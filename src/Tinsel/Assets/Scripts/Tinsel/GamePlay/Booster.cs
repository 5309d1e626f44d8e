/*
 * Draws heart or time at random on its first frame, loads the matching sprite and sets its own
 * removal; a Type set earlier is overwritten by the draw.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.UI;

namespace Tinsel.GamePlay;

/// <summary>A bonus in flight, a heart or extra time, visible from its first frame.</summary>
public sealed partial class Booster : Behaviour
{
    public SpriteDisplay? icon;

    public float _timerDestroy;

    public UIGamePlay? _gamePlay;

    private BoosterType type;

    public BoosterType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            UpdateItem();
        }
    }

    protected override void OnFirstFrame()
    {
        RandomItem();
        // The draw bypasses the setter, so the sprite must be loaded here.
        UpdateItem();
        Engine.Destroy(SceneObject, _timerDestroy);
    }

    private void RandomItem() => type = Engine.Random.Range(0, 2) == 0 ? BoosterType.Heart : BoosterType.Time;

    private void UpdateItem()
    {
        if (icon is null) return;
        // The enum's value is the index, so the path array must keep the enum's order.
        icon.Sprite = Engine.Resources.Load<Sprite>(SpritePaths.Boosters[(int)type]);
    }
}
