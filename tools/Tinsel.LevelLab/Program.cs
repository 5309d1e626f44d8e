/*
 * Turns the arguments into an exit code: serves jobs as a worker or runs the lab, with 2 for bad
 * options and 1 for a level data error.
 */
using Tinsel.LevelLab;
using Tinsel.Scenes;

// Tested before Parse, which would reject the worker flag as unknown.
if (args.Length > 0 && args[0] == LabProtocol.WorkerFlag)
{
    string? files = null;
    if (args.Length == 3 && args[1] == "--level-files") files = args[2];
    LabProtocol.Serve(Console.In, Console.Out, files);
    return 0;
}

LabOptions options;
try
{
    options = LabOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Tinsel.LevelLab: {e.Message} Try --help.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LabOptions.Usage);
    return 0;
}
try
{
    return Lab.Run(options, Console.Out, Console.Error).ExitCode;
}
catch (LevelDataException e)
{
    Console.Error.WriteLine($"Tinsel.LevelLab: level data file {e.Message}");
    return 1;
}
