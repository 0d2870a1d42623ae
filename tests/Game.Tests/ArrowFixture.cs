namespace Cindermoor.Game.Tests;

/// <summary>
/// Two made-up slices for the dependency scan: the Upper types are the top, the rest the bottom. Each bottom
/// type names the top in one way the scan must see.
/// </summary>
public static class ArrowFixture
{
    public class Base
    {
    }

    public class UpperThing : Base
    {
        public static int Made { get; set; }
    }

    public class FieldArrow
    {
        public UpperThing? upper;
    }

    public class SignatureArrow
    {
        public int Take(List<UpperThing> uppers) => uppers.Count;
    }

    public class BodyArrow
    {
        public int Count() => UpperThing.Made;
    }

    public class LambdaArrow
    {
        public Func<object> Make() => () => new UpperThing();
    }

    /// <summary>Its <see cref="Compose"/> may name the top; <see cref="Other"/> may not.</summary>
    public class Composer
    {
        public Func<object> Compose() => () => new UpperThing();

        public object Other() => new UpperThing();
    }

    public class Clean
    {
        public Base? lower;

        public Base Make() => new();
    }
}
