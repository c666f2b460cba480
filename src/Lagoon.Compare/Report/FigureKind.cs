namespace Lagoon.Compare.Report;

/// <summary>How a figure is made from sessions: a ratio of two sums over them, or the median of their pooled gaps.</summary>
public enum FigureKind
{
    RatioOfSums,
    MedianGap,
}
