using BenchmarkDotNet.Running;

namespace Torvak.Bench;

internal static class Program
{
    // Named commands first; anything else goes to BenchmarkDotNet's switcher.
    private static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case "frames": return FrameHarness.Run(args[1..]);
                case "render-compare": return RenderCompare.Run(args[1..]);
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
