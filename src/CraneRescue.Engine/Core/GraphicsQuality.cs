namespace CraneRescue.Engine;

/// <summary>
/// How much the renderer spends on the picture. <see cref="Auto"/> picks for the machine (a software renderer gets a
/// lighter picture than a graphics card) and lowers the 3D resolution while frames take too long.
/// </summary>
public enum GraphicsQuality { Auto, Low, Medium, High }
