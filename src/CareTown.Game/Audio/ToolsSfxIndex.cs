namespace CareTown.Game.Audio;

/// <summary>
/// Clip numbers of the instrument channel; the clip of each value carries the value's name. The numbers after the
/// last of these are the sounds only cut-scenes play (<see cref="ToolsSfx"/>): every sound channel holds the same
/// list of clips in this numbering.
/// </summary>
public enum ToolsSfxIndex
{
    digital_thermometer_beeps = 0,
    bp_machine = 1,
    transition = 2,
    injection_needle = 3,
    surgical_incision = 4,
    surgical_squish = 5,
    stent_insertion = 6,
    gulp = 7,
    oxygen_mask_placement = 8,
    oxygen_tank = 9,
    velcro = 10,
    marker_line = 11,
    bone_cutting = 12,
    surgical_incision_2 = 13,
    cap_remove = 14,
    defibrillator = 15,
    bone_grinding = 16,
    bandage = 17,
    drop = 18,
    object_on_tray = 19,
    syringe_remove = 20,
    manual_screw_driver = 21,
    zoom = 22,
    goo = 23,
    gas = 24,
    cotton_rubbing = 25,
    electric_screw_driver = 26,
    laser_spark = 27,
    robot_scanning_2 = 28,
}
