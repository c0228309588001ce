/*
 * Checks the text and level of MyLog's messages, each headed by the caller's type, method and line
 * as Type.Method:line. The line of a log call is predicted by NextLine, so the layout of these
 * tests is part of what they check. Methods named in a head through a helper are kept from being
 * inlined, because the head would otherwise name another method.
 */
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Tests.Toolkit;

public sealed class MyLogTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_static_log_with_a_provider_runs_the_head_straight_into_the_text()
    {
        // Run returns the line of its own log call. In this form no space stands between the head
        // and the text, unlike in the other forms tested here.
        var line = new A().Run();

        Assert.Equal([$"A.Run:{line}x"], game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_static_log_formats_its_arguments_after_the_head_and_a_space()
    {
        // This must stay directly above the log call; a line put between them makes the expected
        // number wrong.
        var line = NextLine();
        MyLog.LogWarning("speed {0} of {1}", 3, 4);

        Assert.Equal([$"MyLogTests.{nameof(A_static_log_formats_its_arguments_after_the_head_and_a_space)}:{line} speed 3 of 4"], game.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_extension_log_without_arguments_keeps_the_format_as_written()
    {
        var line = NextLine();
        // With no arguments the braces are not read as a placeholder. The doubled braces in the
        // expected interpolated string stand for single ones.
        new object().LogError("{0}");

        Assert.Equal([$"MyLogTests.{nameof(An_extension_log_without_arguments_keeps_the_format_as_written)}:{line} {{0}}"], game.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("static", LogLevel.Info)]
    [InlineData("static warning", LogLevel.Warning)]
    [InlineData("static error", LogLevel.Error)]
    [InlineData("extension", LogLevel.Info)]
    [InlineData("extension warning", LogLevel.Warning)]
    [InlineData("extension error", LogLevel.Error)]
    public void Each_form_logs_the_head_and_the_message_at_its_level(string form, LogLevel level)
    {
        Log(form, new object());

        // The line may be any number but 0, since a 0 would mean that no line information was
        // found.
        Assert.Matches(@"^MyLogTests\.Log:[1-9][0-9]* 42$", Assert.Single(game.Log.Messages(level)));
    }

    [Fact]
    public void An_extension_log_with_a_provider_puts_a_space_after_the_head()
    {
        var line = NextLine();
        // The provider fixes the decimal point, and the custom format rounds 1.25 away from zero
        // to 1.3.
        new object().Log(CultureInfo.InvariantCulture, "{0:0.0}", 1.25);

        Assert.Equal([$"MyLogTests.{nameof(An_extension_log_with_a_provider_puts_a_space_after_the_head)}:{line} 1.3"], game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_caller_without_line_information_heads_with_line_0()
    {
        // A method emitted at run time has no debug information, as in a build without line information.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("NoLineInformation"), AssemblyBuilderAccess.RunAndCollect);
        var type = assembly.DefineDynamicModule("NoLineInformation").DefineType("NoLines", TypeAttributes.Public | TypeAttributes.Class);
        // The int return type is there for the constant pushed after the call; a void method could
        // not return with a value left on the stack.
        var method = type.DefineMethod("Call", MethodAttributes.Public | MethodAttributes.Static, typeof(int), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldstr, "m");
        // Several overloads share the name, so the parameter list picks the one taking a single
        // object.
        il.Emit(OpCodes.Call, typeof(MyLog).GetMethod(nameof(MyLog.Log), [typeof(object)])!);
        il.Emit(OpCodes.Ldc_I4_1); // not a tail call: the caller's frame stays on the stack
        il.Emit(OpCodes.Ret);

        type.CreateType().GetMethod("Call")!.Invoke(null, null);

        Assert.Equal(["NoLines.Call:0 m"], game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_format_that_does_not_fit_its_arguments_is_logged_as_written_with_an_error()
    {
        // The format asks for a second argument and only one is given. The message keeps the raw
        // format, and a separate error reports the mismatch.
        MyLog.Log("{1}", 5);

        Assert.EndsWith(" {1}", Assert.Single(game.Log.Messages(LogLevel.Info)), StringComparison.Ordinal);
        Assert.Single(game.Log.Messages(LogLevel.Error));
    }

    // The call must sit on the line after the one that asks for the line number.
    private static int NextLine([CallerLineNumber] int line = 0) => line + 1;

    // The head names this method: kept out of line, and every call in it is followed by a break, not a tail call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Log(string form, object subject)
    {
        // Each form passes the same value, so the expected text differs only in level. The default
        // branch takes the extension error form, and would take any unknown name too.
        switch (form)
        {
            // The cast gives the argument the static type object, so the overload for a plain
            // object is chosen.
            case "static": MyLog.Log((object)42); break;
            case "static warning": MyLog.LogWarning((object)42); break;
            case "static error": MyLog.LogError((object)42); break;
            case "extension": subject.Log((object)42); break;
            case "extension warning": subject.LogWarning((object)42); break;
            default: subject.LogError((object)42); break;
        }
    }

    /// <summary>
    /// The head uses the simple name of this nested class, A.Run, without the enclosing class.
    /// </summary>
    private sealed class A
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public int Run()
        {
            // The line is kept in a local because it has to be read above the log call but
            // returned after it.
            var line = NextLine();
            MyLog.Log(CultureInfo.InvariantCulture, "x");
            return line;
        }
    }
}
