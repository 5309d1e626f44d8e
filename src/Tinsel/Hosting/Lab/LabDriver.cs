namespace Tinsel.Hosting.Lab;

/// <summary>
/// What plays a lab run: the autoplayer, which plays as a person does and gives the table, or the
/// presser, which presses and holds anywhere in a window of odd shape (letterbox bars included) to
/// try the rule that only what is drawn in the picture can be sliced.
/// </summary>
public enum LabDriver
{
    Bot,
    Presser,
}
