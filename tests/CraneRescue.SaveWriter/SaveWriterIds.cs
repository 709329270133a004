namespace CraneRescue.SaveWriter;

/// <summary>What the writer keeps where, and the text whose shape a reader can check.</summary>
public static class SaveWriterIds
{
    public const ushort Generation = 1;
    public const ushort Text = 2;

    /// <summary>"N:" and a run of dots whose length follows N, so the file grows and shrinks across sizes.</summary>
    public static string TextOf(long generation) => generation + ":" + new string('.', (int)(generation * 37 % 1500));
}
