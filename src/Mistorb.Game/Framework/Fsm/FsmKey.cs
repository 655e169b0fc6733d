namespace Mistorb.Game.Framework.Fsm;

/// <summary>Registry key: one machine per owner type and name.</summary>
internal readonly record struct FsmKey(Type OwnerType, string Name)
{
    public static string FullNameOf(Type ownerType, string name)
    {
        var typeName = ownerType.FullName ?? ownerType.Name;
        return string.IsNullOrEmpty(name) ? typeName : typeName + "." + name;
    }

    public override string ToString() => FullNameOf(OwnerType, Name);
}
