using BenchmarkDotNet.Running;

namespace Tinsel.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["level-probe"])
        {
            LevelAllocationProbe.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
