/*
 * Forwards tagged log lines to the crash reporter reached through FirebaseManager, which also
 * holds the readiness state: Initialize returns that manager's shared task, and Log checks its
 * flag on every call.
 */
using System.Runtime.CompilerServices;

namespace Tinsel.Manager;

/// <summary>Writes function-tagged lines to the crash reporter once the cloud suite is usable; drops them before.</summary>
public sealed class FirebaseFunctionLogger : FunctionLogger
{
    private readonly FirebaseManager firebaseManager;

    public FirebaseFunctionLogger(FirebaseManager firebaseManager)
    {
        this.firebaseManager = firebaseManager ?? throw new ArgumentNullException(nameof(firebaseManager));
    }

    public override Task<bool> Initialize() => firebaseManager.Initialize();

    /// <summary>
    /// Caller attributes are not inherited by overrides, so they are repeated for calls bound to
    /// this type.
    /// </summary>
    public override void Log(
        string message = "",
        [CallerMemberName] string memberName = "",
        [CallerFilePath] string sourceFilePath = "",
        [CallerLineNumber] int sourceLineNumber = 0)
    {
        var line = FormatLine(message, memberName, sourceFilePath, sourceLineNumber);
        if (firebaseManager.IsInitialized) firebaseManager.Cloud.CrashReporter.Log(line);
    }
}
