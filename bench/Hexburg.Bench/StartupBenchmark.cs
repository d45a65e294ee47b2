using System.Globalization;
using System.Numerics;
using Hexburg.Content;
using Hexburg.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hexburg.Bench;

/// <summary>
/// The start-up of the game to its first window frame, against a bare Raylib-cs window that
/// draws the same scene: launches of the real program on a save of the board (one frame, then
/// out) alternate with launches of this harness's <c>bare-window</c> mode, which reads the
/// scene's meshes as one frame of the game drew them (already in world space and coloured), opens
/// a window, uploads and draws them with Raylib's own shader and quits. The game is launched as
/// the JIT-only build beside the harness (built as the harness is) and as the shipped build
/// (<see cref="ShippedBuild"/>, published for the run). All are whole processes started with
/// <c>dotnet</c>, timed from start to exit.
/// </summary>
internal static class StartupBenchmark
{
    private const int Launches = 5;
    private const int RecordedFrame = 60;

    public static int Run(int towerLevel, (int Width, int Height) size)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexburg-bench-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string save = Path.Combine(folder, DataFolder.SettingsFileName);
            using (var store = SqliteSettingsStore.Open(save)) WindowBenchmark.FillBoard(store, towerLevel).Commit();
            string draws = Path.Combine(folder, "draws.bin");
            int drawCount = DrawList.Record(towerLevel, size, draws);
            string sizeText = $"{size.Width}x{size.Height}";
            string self = Path.Combine(AppContext.BaseDirectory, "hexburg-bench.dll");
            using var shipped = ShippedBuild.Publish();
            if (shipped is null) return 1;

            var game = new List<double>();
            var published = new List<double>();
            var bare = new List<double>();
            for (int i = 0; i < Launches; i++)
            {
                double? g = Launch(ShippedBuild.BesideHarness, "--data-dir", Fresh($"jit{i}"), "--size", sizeText, "--frames", "1");
                double? p = Launch(shipped.Program, "--data-dir", Fresh($"shipped{i}"), "--size", sizeText, "--frames", "1");
                double? b = Launch(self, "bare-window", draws, sizeText);
                if (g is null || p is null || b is null) return 1;
                game.Add(g.Value);
                published.Add(p.Value);
                bare.Add(b.Value);
            }
            double gameMedian = Median(game), publishedMedian = Median(published), bareMedian = Median(bare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up to the first window frame (and out), median of {Launches} launches each: bare Raylib-cs window drawing the same {drawCount} meshes {bareMedian:0} ms; " +
                $"game, shipped build {publishedMedian:0} ms ({publishedMedian / bareMedian:0.00}x), JIT-only build {gameMedian:0} ms ({gameMedian / bareMedian:0.00}x)"));
            Console.WriteLine($"  {shipped.Description}");
            return 0;

            string Fresh(string name)
            {
                string data = Path.Combine(folder, name);
                Directory.CreateDirectory(data);
                File.Copy(save, Path.Combine(data, DataFolder.SettingsFileName));
                return data;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double? Launch(string dll, params string[] args)
    {
        var run = ChildRun.Run("dotnet", [dll, .. args]);
        if (run.ExitCode == 0) return run.Elapsed.TotalMilliseconds;
        Console.Error.WriteLine($"hexburg-bench: {run.Failure}");
        return null;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>The meshes of one frame of the game, in world space with their colours, and its camera: what the bare window draws.</summary>
    private static class DrawList
    {
        /// <summary>Plays the game headless on the board and writes the meshes drawn at one frame; returns their number.</summary>
        public static int Record(int towerLevel, (int Width, int Height) size, string path)
        {
            using var engine = new Engine(new EngineOptions
            {
                ScreenWidth = size.Width,
                ScreenHeight = size.Height,
                DataDirectory = Path.GetTempPath(),
                Settings = WindowBenchmark.FillBoard(new MemorySettingsStore(), towerLevel),
            });
            engine.LoadScene(new MainScene());
            new HeadlessHost(engine).RunFrames(RecordedFrame);
            var camera = engine.Rendering.MainCamera ?? throw new InvalidOperationException("The game has no camera.");
            var meshes = engine.Rendering.Renderers.OfType<MeshRenderer>().Where(r => r.IsVisible && r.Mesh is not null).ToList();

            using var writer = new BinaryWriter(File.Create(path));
            WriteMatrix(writer, Matrix4x4.Transpose(camera.ProjectionMatrix));
            WriteMatrix(writer, Matrix4x4.Transpose(camera.DrawWorldToCameraMatrix));
            var background = ToColor(camera.BackgroundColor);
            writer.Write(background.R);
            writer.Write(background.G);
            writer.Write(background.B);
            writer.Write(meshes.Count);
            foreach (var renderer in meshes)
            {
                var mesh = renderer.Mesh!;
                var world = renderer.Transform.LocalToWorldMatrix;
                var tint = renderer.DrawMaterial?.Color ?? ColorRGBA.White;
                writer.Write(mesh.Triangles.Length);
                foreach (int v in mesh.Triangles)
                {
                    var p = Vector3.Transform(mesh.Vertices[v].ToNumerics(), world);
                    writer.Write(p.X);
                    writer.Write(p.Y);
                    writer.Write(p.Z);
                    var c = ToColor(mesh.Colors is { } colors ? colors[v] * tint : tint);
                    writer.Write(c.R);
                    writer.Write(c.G);
                    writer.Write(c.B);
                    writer.Write(c.A);
                }
            }
            return meshes.Count;
        }

        /// <summary>The bare window: opens, uploads the recorded meshes, draws them once and closes.</summary>
        public static int Draw(string path, (int Width, int Height) size)
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            var projection = ReadMatrix(reader);
            var view = ReadMatrix(reader);
            var background = new Color(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), (byte)255);
            int count = reader.ReadInt32();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(size.Width, size.Height, "bare");
            if (!RL.IsWindowReady()) return 1;
            var material = RL.LoadMaterialDefault();
            var meshes = new List<Raylib_cs.Mesh>(count);
            for (int m = 0; m < count; m++)
            {
                int vertices = reader.ReadInt32();
                var mesh = new Raylib_cs.Mesh(vertices, vertices / 3);
                mesh.AllocVertices();
                mesh.AllocColors();
                var positions = mesh.VerticesAs<Vector3>();
                var colors = mesh.ColorsAs<Color>();
                for (int v = 0; v < vertices; v++)
                {
                    positions[v] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                    colors[v] = new Color(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());
                }
                RL.UploadMesh(ref mesh, false);
                meshes.Add(mesh);
            }
            RL.BeginDrawing();
            RL.ClearBackground(background);
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(projection);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(view);
            Rlgl.EnableDepthTest();
            foreach (var mesh in meshes) RL.DrawMesh(mesh, material, Matrix4x4.Identity);
            RL.EndDrawing();
            foreach (var mesh in meshes) RL.UnloadMesh(mesh);
            RL.CloseWindow();
            return 0;
        }

        private static void WriteMatrix(BinaryWriter writer, Matrix4x4 m)
        {
            for (int row = 0; row < 4; row++)
                for (int column = 0; column < 4; column++) writer.Write(m[row, column]);
        }

        private static Matrix4x4 ReadMatrix(BinaryReader reader)
        {
            var m = new Matrix4x4();
            for (int row = 0; row < 4; row++)
                for (int column = 0; column < 4; column++) m[row, column] = reader.ReadSingle();
            return m;
        }

        private static Color ToColor(ColorRGBA c) => RL.ColorFromNormalized(Vector4.Clamp(new Vector4(c.r, c.g, c.b, c.a), Vector4.Zero, Vector4.One));
    }

    /// <summary>The <c>bare-window FILE WxH</c> mode: draws a recorded frame in a bare Raylib-cs window.</summary>
    public static int BareWindow(string[] args)
    {
        if (args.Length != 2 || args[1].Split('x') is not [var w, var h]
            || !int.TryParse(w, CultureInfo.InvariantCulture, out int width) || !int.TryParse(h, CultureInfo.InvariantCulture, out int height))
        {
            Console.Error.WriteLine("hexburg-bench: bare-window needs FILE WxH");
            return 2;
        }
        return DrawList.Draw(args[0], (width, height));
    }
}
