/*
 * The installed game's Tinsel.exe, beside current\ (where the installer keeps the game): starts
 * current\Tinsel.exe with the same arguments, in the same console, waits for it and ends with its
 * exit code. It says nothing itself, so a player's terminal shows the game's lines alone.
 * Built by scripts/package.sh with MinGW; a GUI program, so the shortcuts open no console.
 */
#include <windows.h>

/* The command line after the program's own name, as Windows passed it. */
static const wchar_t *arguments(const wchar_t *line)
{
    int quoted = 0;
    for (; *line; line++) {
        if (*line == L'"') quoted = !quoted;
        else if ((*line == L' ' || *line == L'\t') && !quoted) break;
    }
    while (*line == L' ' || *line == L'\t') line++;
    return line;
}

int WINAPI wWinMain(HINSTANCE instance, HINSTANCE previous, PWSTR unused, int show)
{
    (void)instance; (void)previous; (void)unused; (void)show;
    wchar_t self[MAX_PATH * 4];
    DWORD length = GetModuleFileNameW(NULL, self, MAX_PATH * 4);
    if (length == 0 || length >= MAX_PATH * 4) return 1;
    wchar_t *slash = self + length;
    while (slash > self && slash[-1] != L'\\' && slash[-1] != L'/') slash--;
    *slash = 0;

    static const wchar_t game[] = L"current\\Tinsel.exe";
    static const wchar_t folder[] = L"current";
    wchar_t program[MAX_PATH * 4], directory[MAX_PATH * 4];
    if (lstrlenW(self) + lstrlenW(game) + 1 > MAX_PATH * 4) return 1;
    lstrcpyW(program, self);
    lstrcatW(program, game);
    lstrcpyW(directory, self);
    lstrcatW(directory, folder);

    const wchar_t *rest = arguments(GetCommandLineW());
    int size = lstrlenW(program) + lstrlenW(rest) + 4;
    wchar_t *command = HeapAlloc(GetProcessHeap(), 0, size * sizeof(wchar_t));
    if (command == NULL) return 1;
    lstrcpyW(command, L"\"");
    lstrcatW(command, program);
    lstrcatW(command, L"\" ");
    lstrcatW(command, rest);

    /* Started from a terminal, the game joins it through us. */
    AttachConsole(ATTACH_PARENT_PROCESS);

    STARTUPINFOW startup = { sizeof startup };
    /* A GUI program hands its standard handles on only when told to. */
    startup.dwFlags = STARTF_USESTDHANDLES;
    startup.hStdInput = GetStdHandle(STD_INPUT_HANDLE);
    startup.hStdOutput = GetStdHandle(STD_OUTPUT_HANDLE);
    startup.hStdError = GetStdHandle(STD_ERROR_HANDLE);
    PROCESS_INFORMATION process;
    if (!CreateProcessW(program, command, NULL, NULL, TRUE, 0, NULL, directory, &startup, &process)) {
        wchar_t message[MAX_PATH * 5];
        wsprintfW(message, L"Tinsel cannot start %s (error %lu). Reinstalling it may help.", program, GetLastError());
        MessageBoxW(NULL, message, L"Tinsel", MB_OK | MB_ICONERROR);
        return 1;
    }
    CloseHandle(process.hThread);
    WaitForSingleObject(process.hProcess, INFINITE);
    DWORD code = 1;
    GetExitCodeProcess(process.hProcess, &code);
    CloseHandle(process.hProcess);
    return (int)code;
}
