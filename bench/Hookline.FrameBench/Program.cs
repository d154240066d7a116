namespace Hookline.FrameBench;

/// <summary>
/// The frame bench: runs the game and a bare Raylib replay of the game's own frame side by side, scene by scene
/// and size by size, and writes the figures as a table; "replay" is the bare program itself.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "replay") return Replay.Run(args[1..]);
        if (args.Length > 0 && args[0] == "play") return RandomPlay.Run(args[1..]);
        return Driver.Run(args);
    }
}
