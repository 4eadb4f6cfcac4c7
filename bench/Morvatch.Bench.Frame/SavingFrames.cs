using System.Diagnostics;
using System.Reflection;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Bench.Frame;

/// <summary>
/// Times the frames in which the game saves, as the results do: the month, the account and the ad log handed to the
/// save journal together (which keeps them on disk until the backend has them), every 20th frame, with a backend
/// that answers at once. The journal's file goes where the game's does, on this machine's disk.
/// </summary>
static class SavingFrames
{
    const double GoalP99 = 1.0;

    public static void Run(int saves)
    {
        var folder = Directory.CreateTempSubdirectory("morvatch-bench-saves-").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { PersistentDataPath = folder });
            var backend = AnsweringBackend.Create();
            host.RegisterScene("Saving", root => root.AddChild("Controllers").AddComponent<PlayFabDataCalls>().backend = backend);
            host.LoadScene("Saving");
            LoginManager.playFabID = "B3NCH0000000001";
            PlayerData.myMapData = Month();
            PlayerData.myAccountData = new AccountData { id = "bench", prompts = ["tutorial", "play"], sunBesTime = 95 };
            PlayerData.myAdViews = new AdData { adViews = 1, adTimes = [new DateTime(2019, 5, 20, 11, 0, 0)] };
            var saving = new List<double>();
            var others = new List<double>();
            var clock = new Stopwatch();
            for (var i = 0; i < (saves + 10) * 20; i++)
            {
                var saves3 = i % 20 == 0;
                clock.Restart();
                if (saves3)
                {
                    PlayerData.myMapData.levels[i / 20 % 31].time = 30 + i % 500;
                    PlayerData.saveMapData();
                    PlayerData.saveAccountInfo();
                    PlayerData.saveAdData();
                }
                host.Context.Frame(host.FrameDelta);
                var ms = clock.Elapsed.TotalMilliseconds;
                if (i < 200) continue; // warm-up
                (saves3 ? saving : others).Add(ms);
            }
            var journal = SaveJournal.Current;
            journal?.WaitUntilWritten(TimeSpan.FromSeconds(5));
            Console.WriteLine($"frames that save (month, account and ad log to the journal on disk): {Figures.Summary(saving)}");
            Console.WriteLine($"  the frames between them: {Figures.Summary(others)}");
            var p99 = Figures.Percentile(saving, 0.99);
            Console.WriteLine($"  goal: p99 of a saving frame under {GoalP99} ms -> {(p99 < GoalP99 ? "met" : "MISSED")}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static MapData Month()
    {
        var month = new MapData { map = "2019-05", status = "open" };
        for (var d = 1; d <= 31; d++) month.levels.Add(new Level { id = d.ToString(), status = "completed", stars = 3, time = 60 + d });
        month.done = 31;
        return month;
    }

    /// <summary>A backend that acknowledges every save on the next frame and answers nothing else.</summary>
    class AnsweringBackend : DispatchProxy
    {
        public static IGameBackend Create() => Create<IGameBackend, AnsweringBackend>();

        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method!.Name == nameof(IGameBackend.UpdateUserData) && args![1] is Action<UpdateUserDataResult> stored)
                EngineContext.Current.MainThread.Post(() => stored(new UpdateUserDataResult { DataVersion = 1 }));
            return method.ReturnType == typeof(bool) ? false : null;
        }
    }
}
