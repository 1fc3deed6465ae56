namespace Moneyville.Benchmarks.Harness;

/// <summary>One figure of the quick run: a name, a value and its unit (e.g. "x" for a ratio, "B" for bytes).</summary>
public readonly record struct Figure(string Name, double Value, string Unit);

/// <summary>
/// A quick benchmark: measures briefly (seconds, not minutes) and reports figures, each a ratio against a
/// baseline measured in the same run, or an absolute count such as bytes per frame. Found by reflection.
/// </summary>
public interface IQuickFigure
{
    /// <summary>Runs the measurement and returns its figures.</summary>
    IEnumerable<Figure> Measure();
}
