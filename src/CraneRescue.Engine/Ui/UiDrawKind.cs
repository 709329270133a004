namespace CraneRescue.Engine;

public enum UiDrawKind
{
    /// <summary>An <see cref="Image"/>: solid rectangle, rounded panel or icon (see <see cref="Image.Shape"/>).</summary>
    Image,
    /// <summary>A <see cref="TextLabel"/> with non-empty text.</summary>
    Text,
}
