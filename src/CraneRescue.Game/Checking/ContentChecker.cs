using CraneRescue.Engine;

namespace CraneRescue.Game.Checking;

/// <summary>Loads scenes of a build one after another and checks each: a file the loader refuses, a level that faults as it starts, and every <see cref="LevelChecker"/> problem.</summary>
public static class ContentChecker
{
    /// <summary>One line per problem of the scenes at <paramref name="buildIndices"/> in the host's build, in build order.</summary>
    public static List<string> Check(HeadlessHost host, IEnumerable<int> buildIndices)
    {
        var lines = new List<string>();
        foreach (int index in buildIndices)
        {
            string file = host.Build.Scenes[index];
            int faults = Faults.Count;
            Scene scene;
            try { scene = host.Load(index); }
            catch (SceneFileException e)
            {
                lines.Add(e.Message);
                continue;
            }
            // The start hooks run on the first frame; the persons register one frame later.
            host.Step(3);
            if (Faults.Count > faults)
                lines.Add(new LevelProblem(file, "", "", $"{Faults.Count - faults} exception(s) while the scene started; the last: {Faults.Last?.Message}").ToString());
            foreach (var problem in LevelChecker.Check(file, scene, host.Input)) lines.Add(problem.ToString());
        }
        return lines;
    }

    /// <summary>Every scene of the host's build.</summary>
    public static List<string> CheckBuild(HeadlessHost host) => Check(host, Enumerable.Range(0, host.Build.Count));
}
