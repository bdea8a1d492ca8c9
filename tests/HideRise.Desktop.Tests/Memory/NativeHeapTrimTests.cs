using HideRise.Desktop.Memory;

namespace HideRise.Desktop.Tests.Memory;

public sealed class NativeHeapTrimTests
{
    [Fact]
    public void The_C_heap_can_be_trimmed_on_linux_and_is_left_alone_elsewhere()
    {
        // A wrong library or entry name would quietly turn the trim into nothing.
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeapTrim.TryTrim());
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeapTrim.TryTrim());
    }
}
