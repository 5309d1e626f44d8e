using Tinsel.Engine;
using Tinsel.Engine.Core;
using Tinsel.Engine.Resources;
using Tinsel.Engine.UI;

namespace Tinsel.UI;

/// <summary>
/// The base of every modal dialog. A dialog is copied from a template registered under
/// "Prefabs/Dialog/…" (see <c>Tinsel.Prefabs.DialogTemplates</c>), shown on a canvas as its newest
/// child (so above everything the canvas held), and destroyed when hidden. While a dialog's object
/// is enabled it holds game time (time scale 0); time runs again once no dialog, ad or finished
/// level holds it, so a dialog that opens another and hides itself leaves the game still.
/// </summary>
/// <typeparam name="T">The concrete dialog, so the registration calls return it for chaining.</typeparam>
/// <example>
/// <code>
/// public sealed class WinDialog : Dialog&lt;WinDialog&gt;
/// {
///     public const string TemplatePath = "Prefabs/Dialog/WinDialog";
///     public static WinDialog Create() => Create(TemplatePath);
///     public void OnClickNext() { …; Hide(); }
/// }
/// // caller: var dialog = WinDialog.Create(); dialog._gamePlay = this; dialog.Show(canvas, 0);
/// </code>
/// </example>
public abstract class Dialog<T> : Behaviour where T : Dialog<T>
{
    protected readonly List<Action> willShowActions = [];
    protected readonly List<Action> didShowActions = [];
    protected readonly List<Action> willHideActions = [];
    protected readonly List<Action> didHideActions = [];
    private bool _hidden;

    /// <summary>The canvas the dialog was shown on; null before <see cref="Show"/>.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>
    /// Loads the template at <paramref name="templatePath"/> and copies it at the root of the current
    /// scene; the copy's creation and enable steps (its hold on game time) have run when this returns.
    /// </summary>
    /// <exception cref="InvalidOperationException">No template is registered there, or its root has no <typeparamref name="T"/>.</exception>
    protected static T Create(string templatePath)
    {
        var engine = GameEngine.Current;
        var template = engine.Resources.Load<Template>(templatePath)
            ?? throw new InvalidOperationException($"No dialog template is registered at '{templatePath}'.");
        var copy = engine.Instantiate(template);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{templatePath}' has no {typeof(T).Name} on its root.");
    }

    public T OnWillShow(Action action)
    {
        willShowActions.Add(action);
        return (T)this;
    }

    public T OnDidShow(Action action)
    {
        didShowActions.Add(action);
        return (T)this;
    }

    public T OnWillHide(Action action)
    {
        willHideActions.Add(action);
        return (T)this;
    }

    public T OnDidHide(Action action)
    {
        didHideActions.Add(action);
        return (T)this;
    }

    /// <summary>
    /// Puts the dialog on <paramref name="canvas"/> as its newest child, keeping the template's
    /// local placement, then runs the will-show and did-show actions. <paramref name="zOrder"/> is
    /// accepted and not used: the newest dialog is always on top.
    /// </summary>
    public void Show(Canvas canvas, int zOrder)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        Canvas = canvas;
        Transform.SetParent(canvas.Transform, keepWorldPosition: false);
        Run(willShowActions);
        Run(didShowActions);
    }

    /// <summary>
    /// Runs the will-hide and did-hide actions and destroys the dialog at the end of the frame (its
    /// disable step then releases its hold on game time). A second call does nothing.
    /// </summary>
    public void Hide()
    {
        if (_hidden) return;
        _hidden = true;
        Run(willHideActions);
        Run(didHideActions);
        Engine.Destroy(SceneObject);
    }

    /// <summary>Enable step: the game stands still behind the dialog.</summary>
    protected override void OnEnable() => Engine.Time.Holds.Take(this);

    /// <summary>Disable step (also on destruction): this dialog no longer holds the game.</summary>
    protected override void OnDisable() => Engine.Time.Holds.Release(this);

    private static void Run(List<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++) actions[i]();
    }
}
