/*
 * Hides its object on the first frame, then after a delay shows it as a bomb or a snowball drawn
 * at random and sets its removal. The draw overwrites a Type set before that moment. The two
 * effect methods leave the object itself in place.
 */
using Tinsel.Engine.Core;
using Tinsel.Engine.Rendering;
using Tinsel.Engine.Resources;
using Tinsel.Manager;

namespace Tinsel.GamePlay;

/// <summary>A hazard in flight: a bomb or a snowball, decided when it shows itself.</summary>
public sealed partial class Barrier : Behaviour
{
    public SpriteDisplay? icon;
    public Template? explosion;
    public Template? fog;

    public float _timerDestroy;
    public float _timerDelayDisPlay;

    private BarrierType type;

    public BarrierType Type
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
        SceneObject.SetActive(false);
        Schedule(nameof(Initilize), _timerDelayDisPlay);
    }

    private void Initilize()
    {
        SceneObject.SetActive(true);
        RandomItem();
        // Called explicitly because the draw writes the field: the setter would return early on a
        // drawn Bomb, the default value, and load no sprite.
        UpdateItem();
        // Counted from showing: a delay of 2 and a lifetime of 5 end it about 7 after the first
        // frame.
        Engine.Destroy(SceneObject, _timerDestroy);
    }

    private void RandomItem() => type = Engine.Random.Range(0, 2) == 0 ? BarrierType.Bomb : BarrierType.SnowBall;

    private void UpdateItem()
    {
        if (icon is null) return;
        icon.Sprite = Engine.Resources.Load<Sprite>(SpritePaths.Barriers[(int)type]);
    }

    public void Explosion()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.BombEffect, null);
        if (explosion is not null) Engine.Instantiate(explosion, Transform.Position);
    }

    public void DisplayFog()
    {
        ServiceLocator.Resolve<AudioManager>().PlaySound(Audio.SnowballEffect, null);
        if (fog is not null) Engine.Instantiate(fog, Transform.Position);
    }
}
