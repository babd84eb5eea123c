/*
 * Turns a dynamic object's state into a dictionary of plain values and puts a saved token back
 * onto it, with the keys chosen by dynamicType. OnLoad needs Setup to have run first, because
 * Setup would derive the lock and the closed heading afresh over the restored values. A missing or
 * unusable value leaves the current one in place. The flags load, loadSound, isInvoked and
 * invokeUp keep DoorStep and LeverStep from taking a restored pose for a fresh move.
 */
using Vantrel.JsonManager;
using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

public sealed partial class DynamicObject
{
    /// <inheritdoc />
    public Dictionary<string, object?>? OnSave()
    {
        // The keys differ by kind, so an object must have the same dynamicType at load as it had
        // at save.
        switch (dynamicType)
        {
            case Type_Dynamic.Door:
                return new Dictionary<string, object?>
                {
                    ["use_type"] = (int)useType, ["door_angle"] = Transform.EulerAngles.Y, ["is_opened"] = isOpened,
                    ["is_locked"] = isLocked, ["has_key"] = hasKey,
                };
            case Type_Dynamic.Drawer:
                // World position without the height: the key "y" carries world Z, and OnLoad reads
                // it back that way.
                var p = Transform.Position;
                return new Dictionary<string, object?>
                {
                    ["use_type"] = (int)useType, ["position"] = new Dictionary<string, object?> { ["x"] = p.X, ["y"] = p.Z },
                    ["is_opened"] = isOpened, ["is_locked"] = isLocked, ["has_key"] = hasKey,
                };
            case Type_Dynamic.Lever:
                return new Dictionary<string, object?>
                {
                    ["use_type"] = (int)useType, ["lever_angle"] = Angle, ["is_up"] = isUp, ["is_holding"] = isHolding,
                    ["hold"] = Hold, ["invokeUp"] = invokeUp, ["isInvoked"] = isInvoked,
                };
            case Type_Dynamic.MovableInteract:
                return new Dictionary<string, object?> { ["is_invoked"] = isInvoked };
            default:
                // A valve lands here: it stores nothing, and OnLoad has no case for it.
                return new Dictionary<string, object?>();
        }
    }

    // A heading a door can have; a wild one (past a float's whole degrees) would swing the leaf nowhere sensible.
    private float? DoorAngle(float? saved)
    {
        if (saved is not { } angle) return null;
        // The remainder drops whole turns and keeps the sign: 725 becomes 5, -450 becomes -90. NaN
        // fails the comparison and goes on to the warning.
        if (MathF.Abs(angle) <= 1e6f) return angle % 360f;
        Runtime.Log.Warning("[DynamicObject] " + Name + ": the saved door angle " + angle + " is no heading; the door stays as it is.");
        return null;
    }

    /// <inheritdoc />
    public void OnLoad(JToken token)
    {
        if (token is not JObject b) return;
        switch (dynamicType)
        {
            case Type_Dynamic.Door:
                // StartOpened may still be waiting on its timer; with useSR on it would turn the
                // door to startingRotation over the saved angle.
                useSR = false;
                // DoorStep returns before it compares angles while this is set, so the jump to the
                // saved heading fires no open or close event.
                load = true;
                ParseUseType(JsonDocumentForm.WholeNumber(b["use_type"]) ?? (int)useType);
                var e = Transform.EulerAngles;
                Angle = DoorAngle(JsonDocumentForm.Finite(b["door_angle"])) ?? e.Y;
                Transform.EulerAngles = e with { Y = Angle };
                isOpened = b.Value<bool?>("is_opened") ?? isOpened;
                // Stored apart from the use type: if this loads as false while the type is Locked
                // or Jammed, the next Update sets the type to Normal and frees the hinge.
                isLocked = b.Value<bool?>("is_locked") ?? isLocked;
                hasKey = b.Value<bool?>("has_key") ?? hasKey;
                // Settled where it was saved: the door sounds again only once the player moves it.
                Invoke(() => load = false, 0.1f);
                break;
            case Type_Dynamic.Drawer:
                ParseUseType(JsonDocumentForm.WholeNumber(b["use_type"]) ?? (int)useType);
                if (b["position"] is JObject at)
                {
                    var p = Transform.Position;
                    // Each coordinate falls back by itself, and the height stays as the scene has
                    // it.
                    Transform.Position = new System.Numerics.Vector3(JsonDocumentForm.Finite(at["x"]) ?? p.X, p.Y, JsonDocumentForm.Finite(at["y"]) ?? p.Z);
                }
                isOpened = b.Value<bool?>("is_opened") ?? isOpened;
                isLocked = b.Value<bool?>("is_locked") ?? isLocked;
                hasKey = b.Value<bool?>("has_key") ?? hasKey;
                break;
            case Type_Dynamic.Lever:
                isUp = b.Value<bool?>("is_up") ?? isUp;
                isHolding = b.Value<bool?>("is_holding") ?? isHolding;
                Hold = b.Value<bool?>("hold") ?? Hold;
                invokeUp = b.Value<bool?>("invokeUp") ?? invokeUp;
                isInvoked = b.Value<bool?>("isInvoked") ?? isInvoked;
                ParseUseType(JsonDocumentForm.WholeNumber(b["use_type"]) ?? (int)useType);
                // Keeps LeverStep from playing LeverUpSound for a lever that was saved up; the
                // flag clears when the lever next goes down.
                loadSound = isUp;
                // Written onto the axis the frame step reads.
                float angle = JsonDocumentForm.Finite(b["lever_angle"]) ?? Angle;
                var le = Transform.LocalEulerAngles;
                Transform.LocalEulerAngles = reverseMove ? le with { X = angle } : le with { Y = angle };
                Angle = angle;
                // The last event is raised again so that its listeners reach the saved state:
                // invokeUp is true when that event was InteractEvent. LeverStep finds both flags
                // already set and does not repeat it while the angle agrees.
                if (isInvoked)
                {
                    if (invokeUp) InteractEvent.Invoke();
                    else DisabledEvent.Invoke();
                }
                break;
            case Type_Dynamic.MovableInteract:
                // SlideStep stops on this flag, so a part that has fired stays quiet after a load.
                // Its position is not stored.
                isInvoked = b.Value<bool?>("is_invoked") ?? isInvoked;
                break;
        }
    }
}
