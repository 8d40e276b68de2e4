using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
// dotnet run -c Release --project bench -- figure-frame   (needs a display)
// dotnet run -c Release --project bench -- frame-shots DIR, then frame-compare BEFORE AFTER (needs a display)
// dotnet run -c Release --project bench -- idle           (needs Xvfb, twm and xdotool; starts its own screen)
// dotnet run -c Release --project bench -- start [RUNS]   (needs a display and the published game)
// dotnet run -c Release --project bench -- floor [RUNS]   (needs a display, xdotool, and the published game and floor)
// dotnet run -c Release --project bench -- start-frames [--published] [RUNS] [ROWS...]   (needs a display and the Release build or the published game)
// dotnet run -c Release --project bench -- records-send [COUNT] [RUNS]   (needs tools/pouchdb installed)
// dotnet run -c Release --project bench -- class-report [INSTALLS]   (needs tools/pouchdb installed)
if (args.Length > 0 && args[0] == "figure-frame")
{
    return Brin.Bench.Appearance.FigureFrameMeasure.Run();
}
if (args.Length > 1 && args[0] == "frame-shots")
{
    return Brin.Bench.Appearance.FrameShots.Take(args[1]);
}
if (args.Length > 2 && args[0] == "frame-compare")
{
    return Brin.Bench.Appearance.FrameShots.Compare(args[1], args[2]);
}
if (args.Length > 0 && args[0] == "idle")
{
    return Brin.Bench.Idle.IdleMeasure.Run();
}
if (args.Length > 0 && args[0] == "start")
{
    return Brin.Bench.Startup.StartMeasure.Run(args.Length > 1 && int.TryParse(args[1], out var runs) && runs >= 2 ? runs : Brin.Bench.Startup.StartMeasure.DefaultRuns);
}
if (args.Length > 0 && args[0] == "floor")
{
    return Brin.Bench.Startup.FloorMeasure.Run(args.Length > 1 && int.TryParse(args[1], out var floorRuns) && floorRuns >= 2 ? floorRuns : Brin.Bench.Startup.FloorMeasure.DefaultRuns);
}
if (args.Length > 0 && args[0] == "start-frames")
{
    var published = args.Contains("--published");
    var numbers = args.Skip(1).Where(a => a != "--published").ToList();
    var frameRuns = numbers.Count > 0 && int.TryParse(numbers[0], out var fr) && fr > 0 ? fr : 3;
    var rowCounts = numbers.Skip(1).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToList();
    return Brin.Bench.Startup.StartFramesMeasure.Run(frameRuns, rowCounts.Count > 0 ? rowCounts : [0, 1_000_000], published);
}
if (args.Length > 1 && args[0] == Brin.Bench.Startup.StartMeasure.BareOption)
{
    return Brin.Bench.Startup.StartMeasure.RunBare(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}
if (args.Length > 0 && args[0] == "records-send")
{
    return Brin.Bench.Records.OutboxDeliveryMeasure.Run(
        args.Length > 1 && int.TryParse(args[1], out var count) && count > 0 ? count : 1000,
        args.Length > 2 && int.TryParse(args[2], out var sendRuns) && sendRuns > 0 ? sendRuns : 5);
}
if (args.Length > 0 && args[0] == "class-report")
{
    return Brin.Bench.Records.ClassReportMeasure.Run(args.Length > 1 && int.TryParse(args[1], out var installs) && installs > 0 ? installs : 3000);
}
BenchmarkSwitcher.FromAssembly(typeof(Brin.Bench.StoreBenchmarks).Assembly).Run(args);
return 0;
