; The Windows installer of Wingworks, built by packaging/publish win-x64 when makensis is there.
; makensis -DVERSION=1.2.3 -DFULLVERSION=1.2.3-alpha.0.4 -DSOURCE=folder -DICON=file.ico -DOUTFILE=setup.exe installer.nsi
Unicode true
ManifestDPIAware true
RequestExecutionLevel admin
SetCompressor /SOLID lzma

Name "Wingworks"
OutFile "${OUTFILE}"
InstallDir "$PROGRAMFILES64\Wingworks"
InstallDirRegKey HKLM "Software\Wingworks" "InstallDir"
Icon "${ICON}"
UninstallIcon "${ICON}"
VIProductVersion "${VERSION}.0"
VIAddVersionKey "ProductName" "Wingworks"
VIAddVersionKey "ProductVersion" "${FULLVERSION}"
VIAddVersionKey "FileVersion" "${VERSION}"
VIAddVersionKey "FileDescription" "Wingworks installer"
VIAddVersionKey "LegalCopyright" "The Wingworks developers"

Page directory
Page instfiles
UninstPage uninstConfirm
UninstPage instfiles

!define UNINSTALL_KEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Wingworks"

Section "Wingworks"
  SetOutPath "$INSTDIR"
  File /r "${SOURCE}\*"
  WriteUninstaller "$INSTDIR\Uninstall.exe"
  CreateShortcut "$SMPROGRAMS\Wingworks.lnk" "$INSTDIR\Wingworks.exe"
  WriteRegStr HKLM "Software\Wingworks" "InstallDir" "$INSTDIR"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "DisplayName" "Wingworks"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "DisplayVersion" "${FULLVERSION}"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "Publisher" "The Wingworks developers"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "DisplayIcon" "$INSTDIR\Wingworks.exe"
  WriteRegStr HKLM "${UNINSTALL_KEY}" "UninstallString" '"$INSTDIR\Uninstall.exe"'
  WriteRegDWORD HKLM "${UNINSTALL_KEY}" "NoModify" 1
  WriteRegDWORD HKLM "${UNINSTALL_KEY}" "NoRepair" 1
SectionEnd

; The save, the logs and the cache are the player's (in their own folders) and stay.
Section "Uninstall"
  Delete "$SMPROGRAMS\Wingworks.lnk"
  RMDir /r "$INSTDIR"
  DeleteRegKey HKLM "${UNINSTALL_KEY}"
  DeleteRegKey HKLM "Software\Wingworks"
SectionEnd
