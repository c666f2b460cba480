using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lagoon.Desktop.Window;

/// <summary>
/// In a JIT build: compiles the window's own code for its first frame (the drawing, the fonts, the
/// pointer and the window's loop) on another thread while the window opens. The first frame's step
/// runs before the window is open, so once it is, drawing is what the main thread would otherwise
/// stop to compile, method by method. A NativeAOT build has it all compiled already.
/// </summary>
public static class DrawingWarmUp
{
    private static readonly string[] Namespaces =
        ["Lagoon.Desktop.Drawing", "Lagoon.Desktop.Fonts", "Lagoon.Desktop.Pointer", "Lagoon.Desktop.Layout"];

    /// <summary>How many methods were compiled; nothing is run.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Called only where code is compiled at run time (RuntimeFeature.IsDynamicCodeCompiled): a build that is not trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "As above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above.")]
    public static int Run()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return 0;
        }
        var compiled = 0;
        var assembly = typeof(DrawingWarmUp).Assembly;
        foreach (var type in assembly.GetTypes())
        {
            if (type == typeof(GameWindow) || type == typeof(FrameRun) || Array.IndexOf(Namespaces, type.Namespace) >= 0)
            {
                compiled += Prepare(type);
            }
        }
        return compiled;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Called only from Run, in a build that is not trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "As above.")]
    private static int Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return 0;
        }
        var compiled = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            {
                continue;
            }
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
            {
                // Nothing lost: the method compiles when it is first called, as it would have.
            }
        }
        return compiled;
    }
}
