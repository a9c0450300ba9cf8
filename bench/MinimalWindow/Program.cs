using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The least a Raylib-cs game can do: open a window, clear it and swap, uncapped. Prints the first frame's time since
// the process started, the median frame (clear and swap) over three seconds and the peak memory, named like the
// game's --bench figures so that the two can be set side by side. Then three more seconds with one flat rectangle
// over the whole window between the clear and the swap: the least a frame costs that covers its window with anything,
// which shows how much of a game's frame is the software rasterizer filling pixels at all:
//   dotnet run -c Release --project bench/MinimalWindow -- 1080x1920
string size = args.Length > 0 ? args[0] : "540x960";
string[] wh = size.Split('x');
int w = int.Parse(wh[0], CultureInfo.InvariantCulture), h = int.Parse(wh[1], CultureInfo.InvariantCulture);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(w, h, "minimal");
Raylib.SetTargetFPS(0);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkGray);
Raylib.EndDrawing();
double firstMs = (DateTimeOffset.Now - new DateTimeOffset(Process.GetCurrentProcess().StartTime)).TotalMilliseconds;
var frames = new List<double>(4096);
var clock = Stopwatch.StartNew();
var frame = new Stopwatch();
while (clock.Elapsed.TotalSeconds < 3.0 && !Raylib.WindowShouldClose())
{
    frame.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGray);
    Raylib.EndDrawing();
    frames.Add(frame.Elapsed.TotalMilliseconds);
}
// Read before the fill, whose drawing makes the driver compile a shader: the memory figure is the bare window's.
double peakMb;
using (var self = Process.GetCurrentProcess())
    peakMb = self.PeakWorkingSet64 / (1024.0 * 1024.0);
var filled = new List<double>(4096);
clock.Restart();
while (clock.Elapsed.TotalSeconds < 3.0 && !Raylib.WindowShouldClose())
{
    frame.Restart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGray);
    Raylib.DrawRectangle(0, 0, w, h, Color.SkyBlue);
    Raylib.EndDrawing();
    filled.Add(frame.Elapsed.TotalMilliseconds);
}
filled.Sort();
Raylib.CloseWindow();
frames.Sort();
var c = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(c, $"minimal_first_frame_{size}: {firstMs:0.###} ms since process start"));
Console.WriteLine(string.Create(c, $"minimal_frame_median_{size}: {frames[frames.Count / 2]:0.###} ms"));
Console.WriteLine(string.Create(c, $"minimal_filled_frame_median_{size}: {filled[filled.Count / 2]:0.###} ms"));
Console.WriteLine(string.Create(c, $"minimal_peak_memory_{size}: {peakMb:0.###} MB"));
