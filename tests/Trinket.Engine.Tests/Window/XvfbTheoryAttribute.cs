using System.Runtime.InteropServices;

namespace Trinket.Engine.Tests.Window;

/// <summary>
/// A table of cases that fake input at an X server of their own (<see cref="PrivateXServer"/>):
/// reported as skipped, not passed, where Xvfb or libXtst is not installed.
/// </summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (PrivateXServer.XvfbPath is null)
        {
            Skip = "needs Xvfb (a virtual X server) to fake input on";
        }
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            Skip = "needs libXtst (package libxtst6) to fake input";
        }
    }
}
