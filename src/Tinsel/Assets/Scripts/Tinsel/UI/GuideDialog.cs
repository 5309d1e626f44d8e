namespace Tinsel.UI;

/// <summary>How to play: a page of pictures and short sentences; its buttons call <see cref="Dialog{T}.Hide"/>.</summary>
public sealed class GuideDialog : Dialog<GuideDialog>
{
    public const string TemplatePath = "Prefabs/Dialog/GuideDialog";

    public static GuideDialog Create() => Create(TemplatePath);
}
